using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Draws the game's fixed logical frame into the window (see <see cref="FrameTarget"/>): pictures
/// through <see cref="PicturePipeline"/>, shapes with smooth edges (<see cref="SmoothShapes"/>), text
/// (<see cref="FontShelf"/>); screenshots are written off the frame loop (<see cref="Screenshots"/>).</summary>
public sealed partial class RaylibGraphics : IGraphicsDevice, IDisposable
{
    // OpenGL blend factors and equation, as rlgl takes them.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly FramePlacement _placement;
    private readonly PictureShapes _shapesKnown;
    private readonly PicturePipeline _pictures;
    private readonly FontShelf _fonts;
    private readonly FrameTarget _frame;
    private readonly Screenshots _screenshots = new();
    private readonly SmoothShapes _shapes = new();
    // The first frame is on screen.
    private bool _shown;
    private bool _inFrame;
    private bool _captureNext;
    // Drawing the layer, and the pictures it drew: the picture, its texture then (0 for none) and its layout.
    private bool _inLayer;
    private bool _premultiplied;
    private readonly ScaledPictures _scaled = new();
    private readonly List<(int Id, uint Texture, PictureLayout? Layout)> _layerPictures = [];

    private readonly Shader _fade;
    private readonly Shader _disc;
    private readonly Shader _flat;
    // The shape shader in use; 0 for raylib's own.
    private uint _inShader;

    /// <summary>See <see cref="RaylibWindowOptions.ScreenshotDetail"/>.</summary>
    internal bool ScreenshotDetail { get => _pictures.LeastScale >= 1f; init => _pictures.LeastScale = value ? 1f : 0f; }

    internal RaylibGraphics(FramePlacement placement, HeadStart? headStart, PictureShapes shapes)
    {
        _placement = placement;
        Width = (int)placement.Logical.X;
        Height = (int)placement.Logical.Y;
        _shapesKnown = shapes;
        _pictures = new PicturePipeline(headStart, shapes);
        _fonts = new FontShelf(headStart);
        _frame = new FrameTarget(placement);
        _flat = RL.LoadShaderFromMemory(null, ShapeShaders.FlatFragment);
        _fade = RL.LoadShaderFromMemory(null, ShapeShaders.FadeFragment);
        _disc = RL.LoadShaderFromMemory(null, ShapeShaders.DiscFragment);
        // A driver that does not take the shaders draws with its own: shapes then keep their rims.
        _shapes.RoundEdges = Own(_flat) && Own(_fade) && Own(_disc);
        _shapes.BeforeShape = kind => UseShape(kind switch
        {
            SmoothShapes.Shading.Fade => _fade,
            SmoothShapes.Shading.Disc => _disc,
            _ => _flat,
        });
    }

    public int Width { get; }
    public int Height { get; }
    public int LiveTextures => _pictures.Live;

    /// <summary>Where the logical frame sits on the drawing surface as it is now.</summary>
    public Letterbox Letterbox => _placement.Now;

    /// <summary>Told each step a picture takes on its way to the screen and off it.</summary>
    internal Action<string, PictureStage>? WatchPictures
    {
        get => _pictures.Watch;
        set => _pictures.Watch = value;
    }

    /// <summary>How many copies of pictures drawn small are kept, and whether they are drawn (tests compare
    /// them with the pictures drawn anew).</summary>
    internal int ScaledCopies => _scaled.Count;
    internal bool DrawsCopies { get; set; } = true;

    /// <summary>How many pictures were drawn as graded strips or in parts (tests see the quicker way was taken).</summary>
    internal int DrawnInParts { get; private set; }

    /// <summary>How many pixels the textures of the pictures loaded now hold (tests see what went up).</summary>
    internal long TexturePixels => _pictures.TexturePixels;

    /// <summary>Runs when a frame drawn into the window is complete, before it is shown (tests read it there).</summary>
    internal Action? BeforePresent
    {
        get => _frame.BeforePresent;
        set => _frame.BeforePresent = value;
    }

    /// <summary>Waits until the pictures loaded so far are looked at (their shapes are taken at the next frame).</summary>
    internal void WaitForShapes() => _shapesKnown.WaitForShapes();

    public void Predecode(string path) => _pictures.Predecode(path);

    public bool IsDecoded(string path) => _pictures.IsDecoded(path);

    public void DropPredecoded(string path) => _pictures.DropPredecoded(path);

    public void Prefetch(IReadOnlyCollection<string> paths) => _pictures.Prefetch(paths);

    public bool HasUndecoded => _pictures.HasUndecoded;

    public void Ready(IReadOnlyList<TextureHandle> textures) => _pictures.Ready(textures);

    public TextureHandle? LoadTexture(string path) => _pictures.Load(path);

    public void UnloadTexture(TextureHandle texture)
    {
        _scaled.Forget(texture.Id);
        _pictures.Unload(texture);
    }

    public FontHandle? LoadFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints) => _fonts.Load(path, pixelSize, codepoints);

    public void UnloadFont(FontHandle font) => _fonts.Unload(font);

    /// <summary>The next frame is drawn at the logical size, to be saved by <see cref="SaveScreenshot"/>.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    public void BeginFrame(Color clear)
    {
        Starting();
        var captured = _captureNext;
        _captureNext = false;
        _frame.Begin(captured, ToRaylib(clear));
        Started();
    }

    private void Starting()
    {
        // A frame that failed half-way is closed first, so one fault cannot leave the drawing state wrong.
        if (_inFrame) CloseFrame();
        _pictures.FrameStarts();
    }

    private void Started()
    {
        // Shapes fade out over one window pixel, whatever the scale.
        _shapes.Feather = _frame.Captured ? 1f : 1f / MathF.Max(_frame.Box.Scale, 1e-3f);
        _inFrame = true;
        // Ordinary alpha blending for colour, but alpha adds up towards opaque: the frame stays opaque
        // where half-transparent things were drawn (else they show darker in screenshots).
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        _premultiplied = false;
    }

    public void DrawTexture(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        if (!_pictures.TryTexture(texture.Id, out var t, whole: rotationDegrees != 0f))
        {
            NoteLayerPicture(texture.Id, 0);
            return;
        }
        NoteLayerPicture(texture.Id, t.Id);
        if (!TryCopy(texture, t, center, size, rotationDegrees, tint))
            DrawPicture(texture, t, center, size, rotationDegrees, tint, _frame.Scale, _frame.Box.Scale);
    }

    /// <summary>Draws a picture at <paramref name="scale"/> target pixels a unit; its mipmaps are asked for as it is
    /// drawn in the window, at <paramref name="windowScale"/> window pixels a unit.</summary>
    private void DrawPicture(TextureHandle texture, Texture2D t, Vector2 center, Vector2 size, float rotationDegrees, Color tint, float scale, float windowScale)
    {
        Blend(premultiplied: false);
        var abs = Vector2.Abs(size);
        if (_pictures.LayoutOf(texture.Id) is { } layout)
        {
            // Seen through a pane, plain rows (drawn flat) would miss it: such a picture is drawn as a whole.
            var parts = !_drawingThrough || layout.Plain is null;
            // Upright and not minified (where mipmaps would take over, reading further), plain rows are drawn as
            // graded strips and a mostly clear picture only where it shows.
            if (parts && rotationDegrees == 0f && size.X > 0 && size.Y > 0 && (layout.Cropped || !PictureMipmaps.Minified(layout.Picture, abs, scale)))
            {
                DrawnInParts++;
                DrawLayout(t, layout, center - abs / 2f, abs, ToRaylib(tint));
                _pictures.MipmapWhenSmall(texture.Id, t, abs, windowScale);
                return;
            }
            // Mirrored: the parts drawn upright under a flip about the picture's centre (nothing is culled, so the
            // flipped triangles show). Turned, parts that meet another part's side part-way would not meet exactly
            // (a seam of single pixels drawn twice): the picture goes up whole, decoded on a worker, and its parts
            // are drawn turned meanwhile.
            if (parts && layout.Cropped && (rotationDegrees == 0f || !_pictures.TryUncrop(texture.Id, ref t)))
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(center.X, center.Y, 0f);
                Rlgl.Rotatef(rotationDegrees, 0f, 0f, 1f);
                Rlgl.Scalef(size.X < 0 ? -1f : 1f, size.Y < 0 ? -1f : 1f, 1f);
                DrawLayout(t, layout, -abs / 2f, abs, ToRaylib(tint));
                Rlgl.PopMatrix();
                _pictures.MipmapWhenSmall(texture.Id, t, abs, windowScale);
                return;
            }
            // Seen through a pane, it goes up whole at once.
            if (layout.Cropped && !parts) t = _pictures.Uncrop(texture.Id, t);
        }
        Textured();
        _pictures.MipmapWhenSmall(texture.Id, t, abs, windowScale);
        // A negative size mirrors the picture: flip the source, keep the destination positive.
        var source = new Rectangle(0, 0, size.X < 0 ? -t.Width : t.Width, size.Y < 0 ? -t.Height : t.Height);
        RL.DrawTexturePro(t, source, new Rectangle(center.X, center.Y, abs.X, abs.Y), abs / 2f, rotationDegrees, ToRaylib(tint));
    }

    public void DrawTextureNinePatch(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, NinePatch borders, Color tint)
    {
        if (!_pictures.TryTexture(texture.Id, out var t, whole: true))
        {
            NoteLayerPicture(texture.Id, 0);
            return;
        }
        _pictures.KeepFullSize(texture.Id);
        if (_pictures.LayoutOf(texture.Id) is { Cropped: true }) t = _pictures.Uncrop(texture.Id, t);
        NoteLayerPicture(texture.Id, t.Id);
        Blend(premultiplied: false);
        Textured();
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
        var scale = _frame.Scale;
        // Stretched over a large part of the window, a nine-patch reads its picture magnified: from a copy at the
        // size drawn it is read one texel a pixel.
        var (at, phase) = Placed(center, abs);
        if (!_frame.Captured && DrawsCopies && rotationDegrees == 0f && size.X > 0 && size.Y > 0
            && CopyOf(new ScaledPictures.Key(texture.Id, abs.X * scale, abs.Y * scale, phase, borders), t.Id, null, () =>
        {
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1f);
            RL.DrawTextureNPatch(t, info, new Rectangle(0, 0, abs.X, abs.Y), abs / 2f, 0f, RColor.White);
            Rlgl.PopMatrix();
        }) is { } copy)
        {
            DrawCopy(copy, at, tint);
            return;
        }
        // Smaller than its corners, raylib shrinks the corners to fit.
        RL.DrawTextureNPatch(t, info, new Rectangle(center.X, center.Y, abs.X, abs.Y), abs / 2f, rotationDegrees, ToRaylib(tint));
    }

    public void DrawCircle(Vector2 center, float radius, Color color) => _shapes.Circle(center, radius, ToRaylib(color));

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color) =>
        _shapes.Ring(center, innerRadius, outerRadius, startDegrees, endDegrees, ToRaylib(color));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        _shapes.Rectangle(center, size, rotationDegrees, ToRaylib(color));

    public void DrawTriangleFan(ReadOnlySpan<Vector2> points, Color color) => _shapes.Fan(points, ToRaylib(color));

    public void DrawPolygonBand(ReadOnlySpan<Vector2> points, float width, Color color) => _shapes.Band(points, width, ToRaylib(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => _shapes.Line(from, to, thickness, ToRaylib(color));

    public void DrawText(FontHandle? font, string text, Vector2 topLeft, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Blend(premultiplied: false);
        Textured();
        _fonts.Draw(font, text, topLeft, pixelSize, ToRaylib(color));
    }

    public Vector2 MeasureText(FontHandle? font, string text, float pixelSize) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, pixelSize) : _fonts.Measure(font, text, pixelSize);

    public void EndFrame()
    {
        if (!_inFrame) BeginFrame(Color.Black);
        CloseFrame();
        _frame.PresentCaptured();
        _scaled.FrameEnds();
        _pictures.Shown();
        if (_shown) return;
        _shown = true;
        // The first screen's pictures are up: start-up's way with large buffers ends (a moment's work, off
        // the frame loop).
        Task.Run(NativeHeap.Started);
    }

    /// <summary>Saves the logical frame (not the window, so bars and window size never show) as PNG. The
    /// pixels are read now; the file is encoded and written on a worker and appears whole a little later, at
    /// the latest when the window closes.</summary>
    public bool SaveScreenshot(string path)
    {
        if (Screenshots.Prepare(path) is not { } full) return false;
        var (image, flipped) = _frame.Read();
        if (!RL.IsImageValid(image)) return false;
        _screenshots.Write(image, flipped, full);
        return true;
    }

    internal static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        // Screenshots still being written are finished first.
        _screenshots.Finish();
        _scaled.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
        RL.UnloadShader(_flat);
        RL.UnloadShader(_fade);
        RL.UnloadShader(_disc);
        _through?.Dispose();
        _frame.Dispose();
    }

    private static bool Own(Shader shader) => RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Switches to one of the shape shaders (each switch ends a batch: only when it changes).</summary>
    private void Use(Shader shader)
    {
        if (_inShader == shader.Id) return;
        _inShader = shader.Id;
        RL.BeginShaderMode(shader);
    }

    private void UseShape(Shader shader)
    {
        Blend(premultiplied: false);
        Use(shader);
    }

    /// <summary>Back to the shader that reads pictures (see <see cref="PictureShader"/>).</summary>
    private void Textured()
    {
        var want = PictureShader;
        if (_inShader == want) return;
        _inShader = want;
        if (want == 0)
        {
            RL.EndShaderMode();
            return;
        }
        RL.BeginShaderMode(_through!.Shader);
        _through.Premultiplied(_premultiplied);
    }

    private void CloseFrame()
    {
        Blend(premultiplied: false);
        // A layer never ended (a frame that failed half-way) is not kept.
        if (_inLayer)
        {
            _inLayer = false;
            Textured();
            _frame.EndLayer(keep: false);
        }
        Textured();
        RL.EndBlendMode();
        _frame.Close();
        _inFrame = false;
    }

    private void DrawLayout(Texture2D t, PictureLayout layout, Vector2 topLeft, Vector2 size, RColor tint)
    {
        // Plain rows are found only in opaque pictures: drawn opaque, blending would change nothing, and software
        // GL then neither reads the pixels under it nor draws what it hides.
        var opaque = layout.Plain is not null && tint.A == 255;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        DrawParts(t, layout, topLeft, size, tint);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private void DrawParts(Texture2D t, PictureLayout layout, Vector2 topLeft, Vector2 size, RColor tint)
    {
        if (layout.Plain is { } plain)
        {
            Use(_flat);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            plain.DrawStrips(topLeft, size, tint);
            Rlgl.SetTexture(0);
        }
        Textured();
        var scale = size / layout.Picture;
        var texel = new Vector2(1f / t.Width, 1f / t.Height);
        foreach (var p in layout.Pieces)
        {
            // Each corner from the picture's own whole pixels, so that pieces side by side share their edges
            // exactly: no pixel along a seam is left out or drawn twice, turned or not.
            var from = topLeft + p.Picture.Position * scale;
            var to = topLeft + (p.Picture.Position + p.Picture.Size) * scale;
            var uv0 = p.Texture.Position * texel;
            var uv1 = (p.Texture.Position + p.Texture.Size) * texel;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(t.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.TexCoord2f(uv0.X, uv0.Y);
            Rlgl.Vertex2f(from.X, from.Y);
            Rlgl.TexCoord2f(uv0.X, uv1.Y);
            Rlgl.Vertex2f(from.X, to.Y);
            Rlgl.TexCoord2f(uv1.X, uv1.Y);
            Rlgl.Vertex2f(to.X, to.Y);
            Rlgl.TexCoord2f(uv1.X, uv0.Y);
            Rlgl.Vertex2f(to.X, from.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }
}
