using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>What is drawn once and shown again: the frame's still first calls kept as a layer (see
/// <see cref="FrameTarget"/>), and pictures drawn small or stretched from copies at the size drawn (see
/// <see cref="ScaledPictures"/>).</summary>
public sealed partial class RaylibGraphics
{
    public bool BeginFrameInLayer(Color clear)
    {
        Starting();
        // A screenshot's frame is drawn whole, at the logical size.
        if (_captureNext || !_frame.BeginLayer(ToRaylib(clear))) return false;
        _layerPictures.Clear();
        _inLayer = true;
        Started();
        return true;
    }

    public void EndLayer()
    {
        if (!_inLayer) return;
        _inLayer = false;
        Textured();
        _frame.EndLayer(keep: true);
    }

    public bool BeginFrameOnLayer()
    {
        Starting();
        if (_captureNext || !LayerPicturesSame() || !_frame.BeginOnLayer()) return false;
        Started();
        return true;
    }

    /// <summary>Whether every picture the layer drew is still the one it drew (not one uploaded since, with
    /// mipmaps or whole, nor one that was not there yet).</summary>
    private bool LayerPicturesSame()
    {
        foreach (var (id, texture, layout) in _layerPictures)
        {
            var now = _pictures.TryTexture(id, out var t) ? t.Id : 0u;
            if (now != texture || !ReferenceEquals(_pictures.LayoutOf(id), layout)) return false;
        }
        return true;
    }

    private void NoteLayerPicture(int id, uint texture)
    {
        if (_inLayer) _layerPictures.Add((id, texture, _pictures.LayoutOf(id)));
    }

    /// <summary>Draws a picture much smaller than it is from its copy at the size drawn (see <see cref="ScaledPictures"/>),
    /// made now if it is due. False when it is to be drawn as it is.</summary>
    private bool TryCopy(TextureHandle texture, Texture2D t, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        // Upright and not mirrored: a copy then lands on the same pixels as the picture drawn anew.
        if (_frame.Captured || !DrawsCopies || rotationDegrees != 0f || size.X <= 0 || size.Y <= 0) return false;
        var scale = _frame.Scale;
        var layout = _pictures.LayoutOf(texture.Id);
        var drawn = size * scale;
        if (!ScaledPictures.Fits(drawn) || !PictureMipmaps.Minified(layout?.Picture ?? new Vector2(t.Width, t.Height), size, scale)) return false;
        // Its mipmaps are still made: the copy is then made anew from them.
        _pictures.MipmapWhenSmall(texture.Id, t, size, scale);
        var (at, phase) = Placed(center, size);
        var key = new ScaledPictures.Key(texture.Id, drawn.X, drawn.Y, phase, default);
        if (!_scaled.TryKept(key, t.Id, layout, out var copy))
        {
            if (MakeCopy(key, texture, t, layout, drawn) is not { } made) return false;
            copy = made;
        }
        DrawCopy(copy, at, tint);
        return true;
    }

    // Apart, so that only making a copy builds the callback's closure, not every drawing from one.
    private Texture2D? MakeCopy(ScaledPictures.Key key, TextureHandle texture, Texture2D t, PictureLayout? layout, Vector2 drawn) =>
        CopyOf(key, t.Id, layout, () => DrawPicture(texture, t, Vector2.Zero, drawn, 0f, Color.White, 1f, 1f));

    /// <summary>Where a picture's top left corner falls in the window: the whole pixel, and the part of one
    /// past it (to a quarter, so that a picture moving slowly keeps its copy a few frames).</summary>
    private (Vector2 Pixel, Vector2 Phase) Placed(Vector2 center, Vector2 size)
    {
        var corner = _frame.Box.ToWindow(center - size / 2f);
        var quarters = new Vector2(MathF.Round(corner.X * 4f), MathF.Round(corner.Y * 4f)) / 4f;
        var pixel = new Vector2(MathF.Floor(quarters.X), MathF.Floor(quarters.Y));
        return (pixel, quarters - pixel);
    }

    /// <summary>The copy kept for this key, made now (by <paramref name="draw"/>, round the origin in window
    /// pixels) if it is due; null when there is none yet.</summary>
    private Texture2D? CopyOf(ScaledPictures.Key key, uint texture, PictureLayout? layout, Action draw)
    {
        // A copy of a picture seen through a pane is made plain: the pane is mixed in as the copy is drawn.
        var through = _drawingThrough;
        // While the layer is drawn its frame buffer stays bound: copies are only read then, not made.
        return _scaled.Get(key, texture, layout, canMake: !_inLayer, () =>
        {
            _drawingThrough = false;
            Blend(premultiplied: false);
            Textured();
            _frame.Suspend();
        }, middle =>
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(middle.X, middle.Y, 0f);
            draw();
            Rlgl.PopMatrix();
        }, () =>
        {
            _frame.Resume();
            _drawingThrough = through;
        });
    }

    /// <summary>Draws a copy with its picture's top left corner in window pixel <paramref name="pixel"/> (its
    /// own clear border round it): one texel a window pixel, its colour premultiplied.</summary>
    private void DrawCopy(Texture2D copy, Vector2 pixel, Color tint)
    {
        Textured();
        Blend(premultiplied: true);
        var rim = new Vector2(copy.Width, copy.Height);
        var box = _frame.Box;
        var from = box.ToLogical(pixel - new Vector2(ScaledPictures.Border));
        var dest = rim / box.Scale;
        var a = tint.A;
        // Render textures are stored upside down: a negative source height flips them back.
        RL.DrawTexturePro(copy, new Rectangle(0, 0, rim.X, -rim.Y), new Rectangle(from.X, from.Y, dest.X, dest.Y), Vector2.Zero, 0f,
            ToRaylib(new Color(tint.R * a, tint.G * a, tint.B * a, a)));
    }

    /// <summary>Blending for straight colour, or for the premultiplied colour of copies (each switch ends a
    /// batch: only when it changes).</summary>
    private void Blend(bool premultiplied)
    {
        if (_premultiplied == premultiplied) return;
        _premultiplied = premultiplied;
        // Alpha adds up towards opaque either way: the frame stays opaque where half-transparent things were drawn
        // (else they show darker in screenshots).
        Rlgl.SetBlendFactorsSeparate(premultiplied ? GlOne : GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        if (_drawingThrough && _inShader == PictureShader) _through!.Premultiplied(premultiplied);
    }
}
