using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Draws the game into a fixed logical render texture and scales it into the window, letterboxed,
/// at the end of every frame. Window resizes and full screen change only that last step.</summary>
public sealed class RaylibGraphics : IGraphicsDevice, IDisposable
{
    // OpenGL blend factors and equation, as rlgl takes them.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<int, Font> _fonts = [];
    private readonly RenderTexture2D _target;
    private Vector2[] _fan = new Vector2[16];
    private int _nextId;
    private bool _inFrame;

    internal RaylibGraphics(int width, int height)
    {
        Width = width;
        Height = height;
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }
    public int Height { get; }
    public int LiveTextures => _textures.Count;

    /// <summary>Where the logical frame sits in the window as it is now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(new Vector2(Width, Height), new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));

    // Decoded on worker threads (the decoder is thread-safe); uploaded to the GPU on the frame loop.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Image> _decoded = new(StringComparer.Ordinal);

    public void Prefetch(IReadOnlyCollection<string> paths)
    {
        var todo = paths.Where(p => !_decoded.ContainsKey(p) && File.Exists(p)).Distinct(StringComparer.Ordinal).ToArray();
        if (todo.Length < 2) return;
        Parallel.ForEach(todo, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, path =>
        {
            var image = RL.LoadImage(path);
            if (!_decoded.TryAdd(path, image)) RL.UnloadImage(image);
        });
    }

    public TextureHandle? LoadTexture(string path)
    {
        if (!File.Exists(path)) return null;
        var image = _decoded.TryRemove(path, out var ready) ? ready : RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return null;
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(texture)) return null;
        // No mipmaps: the pictures are drawn at most about two times smaller than they are, where bilinear
        // filtering looks the same, and building mipmaps took most of the start-up under software GL.
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamped, so filtering at a picture's edge never pulls in the opposite edge (a hairline across the screen).
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var id = ++_nextId;
        _textures[id] = texture;
        return new TextureHandle(id, texture.Width, texture.Height);
    }

    public void UnloadTexture(TextureHandle texture)
    {
        if (_textures.Remove(texture.Id, out var t)) RL.UnloadTexture(t);
    }

    public FontHandle? LoadFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        if (!File.Exists(path)) return null;
        var cps = codepoints.ToArray();
        var font = RL.LoadFontEx(path, pixelSize, cps, cps.Length);
        // A font that fails to load comes back as the built-in one; that is not what was asked for.
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var id = ++_nextId;
        _fonts[id] = font;
        return new FontHandle(id, pixelSize);
    }

    public void UnloadFont(FontHandle font)
    {
        if (_fonts.Remove(font.Id, out var f)) RL.UnloadFont(f);
    }

    public void BeginFrame(Color clear)
    {
        // A frame that failed half-way is closed first, so one fault cannot leave the drawing state wrong.
        if (_inFrame) CloseTarget();
        RL.BeginTextureMode(_target);
        _inFrame = true;
        RL.ClearBackground(ToRaylib(clear));
        // Ordinary alpha blending for colour, but alpha adds up towards opaque: the frame stays opaque
        // where half-transparent things were drawn (else they show darker in the window and screenshots).
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void DrawTexture(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        if (!_textures.TryGetValue(texture.Id, out var t)) return;
        // A negative size mirrors the picture: flip the source, keep the destination positive.
        var source = new Rectangle(0, 0, size.X < 0 ? -t.Width : t.Width, size.Y < 0 ? -t.Height : t.Height);
        var abs = Vector2.Abs(size);
        RL.DrawTexturePro(t, source, new Rectangle(center.X, center.Y, abs.X, abs.Y), abs / 2f, rotationDegrees, ToRaylib(tint));
    }

    public void DrawCircle(Vector2 center, float radius, Color color) => RL.DrawCircleV(center, radius, ToRaylib(color));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) =>
        RL.DrawRing(center, innerRadius, outerRadius, startDegrees, endDegrees, Segments(outerRadius, endDegrees - startDegrees), ToRaylib(color));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var abs = Vector2.Abs(size);
        RL.DrawRectanglePro(new Rectangle(center.X, center.Y, abs.X, abs.Y), abs / 2f, rotationDegrees, ToRaylib(color));
    }

    public void DrawTriangleFan(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        if (_fan.Length < points.Length) _fan = new Vector2[points.Length * 2];
        points.CopyTo(_fan);
        RL.DrawTriangleFan(_fan, points.Length, ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => RL.DrawLineEx(from, to, thickness, ToRaylib(color));

    public void DrawText(FontHandle? font, string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var (f, spacing) = FontFor(font, pixelSize);
        RL.DrawTextEx(f, text, topLeft, pixelSize, spacing, ToRaylib(color));
    }

    public Vector2 MeasureText(FontHandle? font, string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, pixelSize);
        var (f, spacing) = FontFor(font, pixelSize);
        return RL.MeasureTextEx(f, text, pixelSize, spacing);
    }

    public void EndFrame()
    {
        if (!_inFrame) BeginFrame(Color.Black);
        CloseTarget();
        var box = Letterbox;
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        // Render textures are stored upside down: a negative source height flips them back.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle(box.Offset.X, box.Offset.Y, box.Size.X, box.Size.Y), Vector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
    }

    private void CloseTarget()
    {
        RL.EndBlendMode();
        RL.EndTextureMode();
        _inFrame = false;
    }

    /// <summary>Writes the logical frame (not the window, so bars and window size never show) as PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var image = RL.LoadImageFromTexture(_target.Texture);
        if (!RL.IsImageValid(image)) return false;
        RL.ImageFlipVertical(ref image);
        var ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        return ok && File.Exists(path);
    }

    private (Font Font, float Spacing) FontFor(FontHandle? font, float pixelSize)
    {
        if (font is not null && _fonts.TryGetValue(font.Id, out var f)) return (f, 0f);
        // The built-in font is 10 pixels high and wants a gap of a tenth of the size between letters.
        return (RL.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
    }

    private static int Segments(float radius, float sweepDegrees) =>
        Math.Clamp((int)(MathF.Sqrt(MathF.Max(radius, 1f)) * 4f * MathF.Abs(sweepDegrees) / 360f), 8, 128);

    internal static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void DrawTextureNinePatch(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, NinePatch borders, Color tint)
    {
        if (!_textures.TryGetValue(texture.Id, out var t)) return;
        if (!borders.FitsIn(t.Width, t.Height))
        {
            DrawTexture(texture, center, size, rotationDegrees, tint);
            return;
        }
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, t.Width, t.Height),
            Left = borders.Left, Top = borders.Top, Right = borders.Right, Bottom = borders.Bottom,
            Layout = NPatchLayout.NinePatch,
        };
        var abs = Vector2.Abs(size);
        // Smaller than its corners, raylib shrinks the corners to fit.
        RL.DrawTextureNPatch(t, info, new Rectangle(center.X, center.Y, abs.X, abs.Y), abs / 2f, rotationDegrees, ToRaylib(tint));
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        foreach (var image in _decoded.Values) RL.UnloadImage(image);
        _decoded.Clear();
        _textures.Clear();
        _fonts.Clear();
        RL.UnloadRenderTexture(_target);
    }
}
