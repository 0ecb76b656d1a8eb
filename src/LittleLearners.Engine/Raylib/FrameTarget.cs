using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Where a frame is drawn: straight into the window, scaled and centred by a transform (so a frame
/// costs only the window's own pixels), or, for a frame that is to be saved as a screenshot, into a
/// logical-size render texture that is then shown from there. A frame's first calls can be kept in a
/// window-size layer, copied into the window again at the next frames instead of being drawn again.</summary>
internal sealed class FrameTarget(FramePlacement placement) : IDisposable
{
    private RenderTexture2D? _target;
    private RenderTexture2D? _layer;
    // The surface the layer was drawn for; none while it holds nothing.
    private Vector2 _layerSurface;
    private readonly BarFill _bars = new();
    private Shader? _copy;
    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    /// <summary>Where the frame being drawn (or the last one finished) sits in the window.</summary>
    public Letterbox Box { get; private set; }

    /// <summary>Whether the frame being drawn (or the last one finished) went through the render texture.</summary>
    public bool Captured { get; private set; }

    /// <summary>Window pixels per frame pixel in the frame being drawn.</summary>
    public float Scale => Captured ? 1f : Box.Scale;

    /// <summary>Runs when a frame drawn into the window is complete, before it is shown.</summary>
    public Action? BeforePresent { get; set; }

    public void Begin(bool captured, RColor clear)
    {
        Captured = captured;
        Box = placement.Now;
        if (captured)
        {
            _target ??= LoadTarget(placement.Logical);
            RL.BeginTextureMode(_target.Value);
            RL.ClearBackground(clear);
            return;
        }
        RL.BeginDrawing();
        FitViewport(placement.Surface);
        // The whole window in the scene's colour (a clipped clear would cost a full-window draw under
        // software GL); the bars are drawn over whatever spilled onto them at the end.
        RL.ClearBackground(clear);
        PlaceFrame();
    }

    /// <summary>Whether the layer kept is for the window as it is now.</summary>
    public bool HasLayer => _layer is not null && _layerSurface != Vector2.Zero && _layerSurface == placement.Surface;

    /// <summary>Begins a window frame drawn into the layer, as it would be into the window; false when the
    /// layer cannot be made.</summary>
    public bool BeginLayer(RColor clear)
    {
        var surface = placement.Surface;
        if (surface.X < 1 || surface.Y < 1) return false;
        if (_layer is { } old && (old.Texture.Width != (int)surface.X || old.Texture.Height != (int)surface.Y))
        {
            RL.UnloadRenderTexture(old);
            _layer = null;
        }
        _layerSurface = Vector2.Zero;
        if (_layer is null)
        {
            var layer = ColourTarget.Load((int)surface.X, (int)surface.Y);
            if (!ColourTarget.IsValid(layer)) return false;
            // Copied pixel for pixel: nothing to filter.
            RL.SetTextureFilter(layer.Texture, TextureFilter.Point);
            _layer = layer;
        }
        Captured = false;
        Box = placement.Now;
        RL.BeginDrawing();
        RL.BeginTextureMode(_layer.Value);
        RL.ClearBackground(clear);
        PlaceFrame();
        return true;
    }

    /// <summary>Ends the layer's calls: kept, the frame goes on in the window over a copy of it.</summary>
    public void EndLayer(bool keep)
    {
        Rlgl.PopMatrix();
        RL.EndTextureMode();
        FitViewport(placement.Surface);
        if (keep)
        {
            _layerSurface = placement.Surface;
            CopyLayer();
        }
        PlaceFrame();
    }

    /// <summary>Begins a window frame with the layer kept; false when it is not for the window as it is now.</summary>
    public bool BeginOnLayer()
    {
        if (!HasLayer) return false;
        Captured = false;
        Box = placement.Now;
        RL.BeginDrawing();
        FitViewport(placement.Surface);
        // The layer covers the whole window: no clear.
        CopyLayer();
        PlaceFrame();
        return true;
    }

    /// <summary>Leaves the frame's placement, for a drawing into a texture of its own.</summary>
    public void Suspend() => Rlgl.PopMatrix();

    /// <summary>Back to drawing the frame into the window after <see cref="Suspend"/>.</summary>
    public void Resume()
    {
        FitViewport(placement.Surface);
        PlaceFrame();
    }

    // Straight copy: blending off, so that the layer's pixels replace the window's, at one texel a pixel.
    private void CopyLayer()
    {
        var layer = _layer!.Value;
        var (w, h) = (layer.Texture.Width, layer.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _copy ??= RL.LoadShaderFromMemory(null, CopyFragment);
        // A shader that only reads the texture: cheaper per pixel under software GL than raylib's own.
        var own = RL.IsShaderValid(_copy.Value);
        if (own) RL.BeginShaderMode(_copy.Value);
        // Render textures are stored upside down: a negative source height flips them back.
        RL.DrawTexturePro(layer.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        if (own) RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void PlaceFrame()
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(Box.Offset.X, Box.Offset.Y, 0f);
        Rlgl.Scalef(Box.Scale, Box.Scale, 1f);
    }

    /// <summary>Ends the frame's drawing; one drawn into the window is shown.</summary>
    public void Close()
    {
        if (Captured)
        {
            RL.EndTextureMode();
            return;
        }
        Rlgl.PopMatrix();
        DrawBars();
        if (BeforePresent is { } look)
        {
            Rlgl.DrawRenderBatchActive();
            look();
        }
        RL.EndDrawing();
    }

    /// <summary>Shows a frame drawn into the render texture in the window.</summary>
    public void PresentCaptured()
    {
        if (!Captured || _target is not { } target) return;
        RL.BeginDrawing();
        FitViewport(placement.Surface);
        RL.ClearBackground(RColor.Black);
        // Render textures are stored upside down: a negative source height flips them back.
        var logical = placement.Logical;
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, logical.X, -logical.Y),
            new Rectangle(Box.Offset.X, Box.Offset.Y, Box.Size.X, Box.Size.Y), Vector2.Zero, 0f, RColor.White);
        DrawBars();
        RL.EndDrawing();
    }

    /// <summary>The last finished frame at the logical size (bars and window size never show), and whether it
    /// is stored upside down. A frame that was not captured is taken from the window, scaled back.</summary>
    public (Image Image, bool Flipped) Read()
    {
        if (Captured && _target is { } target) return (RL.LoadImageFromTexture(target.Texture), true);
        var image = RL.LoadImageFromScreen();
        if (!RL.IsImageValid(image)) return (image, false);
        RL.ImageCrop(ref image, new Rectangle(Box.Offset.X, Box.Offset.Y, Box.Size.X, Box.Size.Y));
        RL.ImageResize(ref image, (int)placement.Logical.X, (int)placement.Logical.Y);
        return (image, false);
    }

    public void Dispose()
    {
        if (_target is { } target) RL.UnloadRenderTexture(target);
        _target = null;
        if (_layer is { } layer) RL.UnloadRenderTexture(layer);
        _layer = null;
        if (_copy is { } copy) RL.UnloadShader(copy);
        _copy = null;
    }

    private static RenderTexture2D LoadTarget(Vector2 logical)
    {
        var target = ColourTarget.Load((int)logical.X, (int)logical.Y);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    // Raylib's own idea of the window's size lags behind full screen and outside resizes: the window is
    // drawn in the surface's real pixels.
    private static void FitViewport(Vector2 surface)
    {
        if (surface.X <= 0 || surface.Y <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, (int)surface.X, (int)surface.Y);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, surface.X, surface.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>The window outside the frame's place filled with the frame's edges drawn on (see
    /// <see cref="BarFill"/>), over whatever spilled onto it; black where the edges cannot be read.</summary>
    private void DrawBars()
    {
        var surface = placement.Surface;
        var w = (int)surface.X;
        var h = (int)surface.Y;
        var left = (int)MathF.Round(Box.Offset.X);
        var top = (int)MathF.Round(Box.Offset.Y);
        var right = (int)MathF.Round(Box.Offset.X + Box.Size.X);
        var bottom = (int)MathF.Round(Box.Offset.Y + Box.Size.Y);
        if (left <= 0 && top <= 0 && right >= w && bottom >= h) return;
        if (BarFill.Available)
        {
            _bars.Draw(new Rectangle(left, top, right - left, bottom - top), w, h);
            return;
        }
        if (left > 0) RL.DrawRectangle(0, 0, left, h, RColor.Black);
        if (right < w) RL.DrawRectangle(right, 0, w - right, h, RColor.Black);
        if (top > 0) RL.DrawRectangle(0, 0, w, top, RColor.Black);
        if (bottom < h) RL.DrawRectangle(0, bottom, w, h - bottom, RColor.Black);
    }
}
