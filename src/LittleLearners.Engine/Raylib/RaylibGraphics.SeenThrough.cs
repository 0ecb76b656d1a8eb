using System.Numerics;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Raylib;

/// <summary>Pictures seen through a pane drawn after it (see <see cref="SeenThroughShader"/>).</summary>
public sealed partial class RaylibGraphics
{
    // Null where the driver did not take the shader.
    private readonly SeenThroughShader? _through = SeenThroughShader.Load();
    // A picture seen through a pane is being drawn (copies made meanwhile are drawn plain).
    private bool _drawingThrough;

    public bool DrawsSeenThrough => _through is not null;

    public void DrawTextureSeenThrough(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, in Pane pane)
    {
        // No pane drawn (not loaded): the picture alone is what was under it.
        if (_through is null || !_pictures.TryTexture(pane.Texture.Id, out var t, whole: true))
        {
            DrawTexture(texture, center, size, rotationDegrees, tint);
            return;
        }
        if (_pictures.LayoutOf(pane.Texture.Id) is { Cropped: true }) t = _pictures.Uncrop(pane.Texture.Id, t);
        NoteLayerPicture(pane.Texture.Id, t.Id);
        // Borders that leave no middle: the pane was drawn whole, stretched.
        var b = pane.Borders.FitsIn(t.Width, t.Height) ? pane.Borders : default;
        var box = _frame.Box;
        var (offset, scale, height) = _frame.Captured ? (Vector2.Zero, 1f, (float)Height) : (box.Offset, box.Scale, _placement.Surface.Y);
        var from = offset + (pane.Center - pane.Size / 2f) * scale;
        var to = offset + (pane.Center + pane.Size / 2f) * scale;
        var x = new Vector4(from.X, from.X + b.Left * scale, to.X - b.Right * scale, to.X);
        var y = new Vector4(from.Y, from.Y + b.Top * scale, to.Y - b.Bottom * scale, to.Y);
        var tint255 = ToRaylib(pane.Tint);
        _through.Pane(t, x, y, Map(x, b.Left, b.Right, t.Width), Map(y, b.Top, b.Bottom, t.Height),
            new Vector4(tint255.R, tint255.G, tint255.B, tint255.A) / 255f, height);
        _through.Premultiplied(_premultiplied);
        _drawingThrough = true;
        try
        {
            DrawTexture(texture, center, size, rotationDegrees, tint);
        }
        finally
        {
            _drawingThrough = false;
            Textured();
            _through.Release();
        }
    }

    /// <summary>The texture coordinate at a pane's near edge, and the slope of its three parts, as the nine-patch's
    /// quads have them.</summary>
    private static Vector4 Map(Vector4 at, int near, int far, int texels)
    {
        static float Slope(float du, float dx) => dx > 0f ? du / dx : 0f;
        return new Vector4(0f, Slope(near / (float)texels, at.Y - at.X), Slope((texels - near - far) / (float)texels, at.Z - at.Y),
            Slope(far / (float)texels, at.W - at.Z));
    }

    /// <summary>The shader that reads pictures now: the one that mixes in the pane while a picture is seen through
    /// one; 0 for raylib's own.</summary>
    private uint PictureShader => _drawingThrough ? _through!.Shader.Id : 0;
}
