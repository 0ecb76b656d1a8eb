using System.Numerics;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Headless;

/// <summary>Counts draw calls and keeps the last frame's texts; pictures are read only for their size, and the
/// steps each takes are kept.</summary>
public sealed class HeadlessGraphics(int width, int height) : IGraphicsDevice
{
    private int _nextId;
    private readonly List<(string Path, PictureStage Stage)> _steps = [];
    private readonly HashSet<string> _ahead = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _paths = [];
    private readonly List<(string Text, Vector2 TopLeft)> _frameTexts = [];
    // Two lists in turn: the frame being drawn and the last finished one, so no frame allocates.
    private List<PictureDraw> _framePictures = [];
    private List<PictureDraw> _lastPictures = [];

    public int Width { get; } = width;
    public int Height { get; } = height;
    public int LiveTextures { get; private set; }
    /// <summary>Pictures loaded since the start, whether still live or not.</summary>
    public int TexturesLoaded { get; private set; }
    public int DrawCalls { get; private set; }
    public int Frames { get; private set; }
    /// <summary>Texts drawn in the last finished frame.</summary>
    public IReadOnlyList<(string Text, Vector2 TopLeft)> LastFrameTexts { get; private set; } = [];
    /// <summary>Pictures drawn in the last finished frame, in drawing order (the list is reused: read it before the next frame).</summary>
    public IReadOnlyList<PictureDraw> LastFramePictures => _lastPictures;

    /// <summary>One picture drawn: its pixel size, the size it was drawn at, its nine-patch borders if any, and the
    /// pane it was drawn after, seen through, if any.</summary>
    public readonly record struct PictureDraw(TextureHandle Texture, Vector2 Size, NinePatch? Borders, TextureHandle? SeenThrough = null);

    /// <summary>Whether pictures seen through a pane are drawn after it (see <see cref="IGraphicsDevice.DrawsSeenThrough"/>);
    /// tests turn it off to see them drawn in their own order, as on a device without shaders.</summary>
    public bool DrawsSeenThrough { get; set; } = true;

    /// <summary>Every step each picture took, in order (see <see cref="PictureStage"/>): the pipeline of the real
    /// window, with decoding done at once (a picture's header is all that is read).</summary>
    public IReadOnlyList<(string Path, PictureStage Stage)> PictureSteps => _steps;

    public void Predecode(string path)
    {
        if (!_ahead.Add(path)) return;
        _steps.Add((path, PictureStage.Requested));
        if (PngHeader.Size(path) is not null) _steps.Add((path, PictureStage.Decoded));
    }

    public void DropPredecoded(string path)
    {
        if (_ahead.Remove(path)) _steps.Add((path, PictureStage.Released));
    }

    public TextureHandle? LoadTexture(string path)
    {
        var ahead = _ahead.Remove(path);
        if (!ahead) _steps.Add((path, PictureStage.Requested));
        if (PngHeader.Size(path) is not var (w, h)) return null;
        if (!ahead) _steps.Add((path, PictureStage.Decoded));
        _steps.Add((path, PictureStage.Uploaded));
        LiveTextures++;
        TexturesLoaded++;
        var handle = new TextureHandle(++_nextId, w, h);
        _paths[handle.Id] = path;
        return handle;
    }

    /// <summary>The file a loaded picture came from; null for one not loaded here.</summary>
    public string? PathOf(TextureHandle texture) => _paths.GetValueOrDefault(texture.Id);

    public void UnloadTexture(TextureHandle texture)
    {
        LiveTextures--;
        if (_paths.Remove(texture.Id, out var path)) _steps.Add((path, PictureStage.Released));
    }

    public FontHandle? LoadFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints) =>
        File.Exists(path) ? new FontHandle(++_nextId, pixelSize) : null;

    public void UnloadFont(FontHandle font) { }

    public void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        _frameTexts.Clear();
        _framePictures.Clear();
    }

    public void DrawTexture(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        DrawCalls++;
        _framePictures.Add(new PictureDraw(texture, size, null));
    }
    public void DrawTextureSeenThrough(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint, in Pane pane)
    {
        DrawCalls++;
        _framePictures.Add(new PictureDraw(texture, size, null, pane.Texture));
    }

    public void DrawCircle(Vector2 center, float radius, Color color) => DrawCalls++;
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) => DrawCalls++;
    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) => DrawCalls++;
    public void DrawTriangleFan(ReadOnlySpan<Vector2> points, Color color) => DrawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => DrawCalls++;

    public void DrawText(FontHandle? font, string text, Vector2 topLeft, float pixelSize, Color color)
    {
        DrawCalls++;
        _frameTexts.Add((text, topLeft));
    }

    public Vector2 MeasureText(FontHandle? font, string text, float pixelSize) => new(text.Length * pixelSize * 0.55f, pixelSize);

    public void EndFrame()
    {
        Frames++;
        LastFrameTexts = [.. _frameTexts];
        (_lastPictures, _framePictures) = (_framePictures, _lastPictures);
    }

    public bool SaveScreenshot(string path) => false;

    public void DrawTextureNinePatch(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, NinePatch borders, Color tint)
    {
        DrawCalls++;
        _framePictures.Add(new PictureDraw(texture, size, borders));
    }
}
