using System.Numerics;

namespace LittleLearners.Engine.Backend;

/// <summary>Draws in logical screen pixels (origin top left, y down) of a fixed-size frame
/// that the backend scales into the window, letterboxed.</summary>
public interface IGraphicsDevice
{
    /// <summary>The logical frame size in pixels; the game lays out against this, not the window.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Loads a picture; null when the file is missing or does not decode.</summary>
    TextureHandle? LoadTexture(string path);

    /// <summary>Decodes pictures that are about to be loaded, in parallel where the device can, so that a
    /// scene with many pictures opens sooner. Loading works the same without it.</summary>
    void Prefetch(IReadOnlyCollection<string> paths) { }

    /// <summary>Whether a picture loaded before the first frame waits, undecoded, for its first drawing.</summary>
    bool HasUndecoded => false;

    /// <summary>Before a frame is drawn: the undecoded pictures among these are decoded together, in parallel
    /// where the device can, rather than one after another as they are drawn.</summary>
    void Ready(IReadOnlyList<TextureHandle> textures) { }
    void UnloadTexture(TextureHandle texture);

    /// <summary>Loads a font baked for exactly these codepoints; null when missing or broken.</summary>
    FontHandle? LoadFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints);
    void UnloadFont(FontHandle font);

    /// <summary>The next frame is to be saved by <see cref="SaveScreenshot"/>: a device that draws straight
    /// into the window draws that one at the logical size.</summary>
    void CaptureNextFrame() { }

    void BeginFrame(Color clear);

    /// <summary>Begins a frame whose calls up to <see cref="EndLayer"/> are also kept, as a layer that
    /// <see cref="BeginFrameOnLayer"/> shows again without drawing them. False, with nothing begun, where the
    /// device keeps no layer (or not for this frame).</summary>
    bool BeginFrameInLayer(Color clear) => false;

    /// <summary>Ends the layer begun with <see cref="BeginFrameInLayer"/>; the frame goes on over it.</summary>
    void EndLayer() { }

    /// <summary>Begins a frame with the layer kept last, as its calls drew it then. False, with nothing begun,
    /// when that layer is gone or would now look different (a new window size, a picture that changed).</summary>
    bool BeginFrameOnLayer() => false;
    /// <summary>Draws a texture centred at <paramref name="center"/>, size in pixels, rotated clockwise on screen.</summary>
    void DrawTexture(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint);
    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color);
    void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color);
    /// <summary>A filled convex or star-shaped polygon given as a fan around its first point.</summary>
    void DrawTriangleFan(ReadOnlySpan<Vector2> points, Color color);
    /// <summary>Only a band this wide inside the polygon's outline; the inside may be left undrawn because
    /// something opaque covers it. Drawing the whole polygon is also right.</summary>
    void DrawPolygonBand(ReadOnlySpan<Vector2> points, float width, Color color) => DrawTriangleFan(points, color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);
    void DrawText(FontHandle? font, string text, Vector2 topLeft, float pixelSize, Color color);
    Vector2 MeasureText(FontHandle? font, string text, float pixelSize);
    void EndFrame();

    /// <summary>Writes the last finished frame as PNG; false when it cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Draws a texture centred at <paramref name="center"/> as nine patches: its corners at their own
    /// pixel size, its edges stretched along their length and its middle both ways, so a frame or a rim looks
    /// the same at any size. Rotated clockwise on screen, like <see cref="DrawTexture"/>.</summary>
    void DrawTextureNinePatch(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, NinePatch borders, Color tint);

    /// <summary>Whether <see cref="DrawTextureSeenThrough"/> draws exactly what drawing the picture before its pane
    /// would. Where not, the picture is drawn before its pane, as any other.</summary>
    bool DrawsSeenThrough => false;

    /// <summary>Draws a picture after the pane in front of it (drawn last), as it would look drawn before it: its
    /// colour mixed with the pane's at each pixel as the pane would have mixed it, its own alpha kept. The pane can
    /// then stay in a still layer while the picture moves under it.</summary>
    void DrawTextureSeenThrough(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, in Pane pane) =>
        DrawTexture(texture, center, size, rotationDegrees, tint);

    /// <summary>Starts decoding a picture off the frame loop, for a later <see cref="LoadTexture"/> to take.
    /// Loading works the same without it.</summary>
    void Predecode(string path) { }

    /// <summary>Whether loading this picture now would not wait for its decoding (true for one never asked ahead).</summary>
    bool IsDecoded(string path) => true;

    /// <summary>Frees a picture decoded ahead that will not be loaded after all.</summary>
    void DropPredecoded(string path) { }
}

public sealed class TextureHandle(int id, int width, int height)
{
    public int Id { get; } = id;
    public int Width { get; } = width;
    public int Height { get; } = height;
}

public sealed class FontHandle(int id, int bakedSize)
{
    public int Id { get; } = id;
    public int BakedSize { get; } = bakedSize;
}
