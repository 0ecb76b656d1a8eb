using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Draws the game's fixed logical frame straight into the window, scaled and centred (letterboxed)
/// by a transform, so a frame costs only the window's own pixels. A frame that is to be saved as a screenshot
/// is drawn into a logical-size render texture instead and shown from there; its PNG is written off the
/// frame loop.</summary>
public sealed class RaylibGraphics : IGraphicsDevice, IDisposable
{
    // OpenGL blend factors and equation, as rlgl takes them.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<int, Font> _fonts = [];
    private readonly SmoothShapes _shapes = new();
    // Screenshots being written and mipmaps being made.
    private readonly List<Task> _writes = [];
    private readonly Dictionary<int, string> _paths = [];
    private readonly HashSet<int> _mipmapping = [];
    // Pictures drawn as graded strips where their rows are plain (see PlainRows), or only where they show
    // (see VisibleParts).
    private readonly Dictionary<int, Layout> _layouts = [];
    // Pictures decoded and not drawn yet.
    private readonly Dictionary<int, Image> _waiting = [];
    // The first frame is on screen.
    private bool _shown;
    // Found once per file, on a worker from the file after the picture is up (so never in the way of a scene's
    // first frame), taken up at a later frame's start, and kept in the data folder for the next start, whose
    // first frame then uploads and draws only the parts.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, PictureShape> s_shape = new(StringComparer.Ordinal);
    private static string? s_shapesFile;
    // Pictures drawn turned or as a nine-patch in this run.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> s_drawnWhole = new(StringComparer.Ordinal);
    private static Task s_shapesRead = Task.CompletedTask;
    private readonly HashSet<string> _shaping = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _shaped = new();
    private Task _shapeWork = Task.CompletedTask;
    private readonly List<string> _toShape = [];
    private Task _mipmaps = Task.CompletedTask;
    private readonly System.Collections.Concurrent.ConcurrentQueue<(int Id, Image Image)> _mipmapped = new();
    // Pictures waiting for their mipmaps, and how many are being made or wait to be swapped in: a couple at
    // a time, for they are swapped in a couple a frame and a whole screen of them at once took memory.
    private readonly Queue<(int Id, string Path)> _toMipmap = new();
    private int _mipmapsUnderway;
    private const int MipmapsAtOnce = 2;
    // rlgl's texture parameter for the mipmap level bias, in hundredths of a level.
    private const int MipmapBiasRatio = 0x4000;
    private const float MinifiedEnough = 1.7f;
    private RenderTexture2D? _target;
    private int _nextId;
    private bool _inFrame;
    private bool _captureNext;
    // Whether the frame being drawn (or the last one finished) went through the render texture.
    private bool _captured;
    private Letterbox _box;

    // Shapes need no picture: a shader that reads none costs less per pixel under software GL.
    private readonly Shader _flat;
    private bool _inFlat;

    private void Flat(bool on)
    {
        if (on == _inFlat) return;
        _inFlat = on;
        if (on) RL.BeginShaderMode(_flat);
        else RL.EndShaderMode();
    }

    internal RaylibGraphics(int width, int height)
    {
        Width = width;
        Height = height;
        _flat = RL.LoadShaderFromMemory(null, "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n");
        _shapes.BeforeShape = () => Flat(true);
    }

    public int Width { get; }
    public int Height { get; }
    public int LiveTextures => _textures.Count + _waiting.Count;

    /// <summary>The drawing surface's size in pixels, as it is now.</summary>
    internal Func<Vector2> Surface { get; init; } = () => new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight());

    /// <summary>Where the logical frame sits on the drawing surface as it is now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(new Vector2(Width, Height), Surface());

    // Decoded on worker threads (the decoder is thread-safe); uploaded to the GPU on the frame loop.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Image> _decoded = new(StringComparer.Ordinal);

    // Pictures the program asked to have decoded before the window opened.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Image>> s_ahead = new(StringComparer.Ordinal);

    /// <summary>Starts decoding pictures on workers before there is a window (decoding needs none), so the
    /// first scene finds them ready.</summary>
    public static void DecodeAhead(IEnumerable<string> paths)
    {
        // Before the window sets it: raylib tells of every file it loads otherwise.
        RL.SetTraceLogLevel(NativeLog.Level);
        foreach (var path in paths)
            if (!s_ahead.ContainsKey(path)) s_ahead.TryAdd(path, Task.Run(() => RL.LoadImage(path)));
    }

    /// <summary>Starts reading, on a worker, what earlier starts found out about the large pictures (a data
    /// folder of the game's own; null keeps nothing).</summary>
    public static void ReadShapesAhead(string? folder)
    {
        if (folder is null) return;
        var file = Path.Combine(folder, "pictures.shapes");
        s_shapesFile = file;
        // A thread of its own: the first task would set up the thread pool on the way to the window, a few
        // milliseconds in a JIT build that the head start's worker spends meanwhile instead.
        var read = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s_shapesRead = read.Task;
        new Thread(() =>
        {
            try
            {
                foreach (var (path, shape) in ShapeCache.Read(file)) s_shape.TryAdd(path, shape);
                read.SetResult();
            }
            catch (Exception ex)
            {
                read.SetException(ex);
            }
        })
        {
            IsBackground = true,
            Name = "shapes",
        }.Start();
    }

    /// <summary>Forgets every shape found or read (tests start as a first start would).</summary>
    internal static void ForgetShapes()
    {
        s_shapesRead.Wait();
        s_shape.Clear();
        s_drawnWhole.Clear();
        s_shapesFile = null;
    }

    private static PictureShape? KnownShape(string path)
    {
        try
        {
            s_shapesRead.Wait();
        }
        catch (AggregateException)
        {
            // Only a head start is lost.
        }
        return s_shape.TryGetValue(path, out var known) ? known : null;
    }

    private void SaveShapes()
    {
        if (s_shapesFile is not { } file) return;
        _shapeWork = _shapeWork.ContinueWith(_ => ShapeCache.Write(file, s_shape.ToArray()), TaskScheduler.Default);
    }

    /// <summary>Finds, on a worker, how a large picture can be drawn for less; known shapes are taken at once.</summary>
    private void Shape(int id, string path, int width, int height)
    {
        if (s_shape.ContainsKey(path) || (long)width * height < PlainRows.MinPixels || !_shaping.Add(path)) return;
        _toShape.Add(path);
    }

    /// <summary>Starts looking at the pictures loaded since the last frame was shown (not before: a frame that
    /// is waited for, the first above all, gets the machine to itself).</summary>
    private void StartShaping()
    {
        if (_toShape.Count == 0) return;
        foreach (var path in _toShape) StartShaping(path);
        _toShape.Clear();
        SaveShapes();
    }

    private void StartShaping(string path)
    {
        _shapeWork = _shapeWork.ContinueWith(_ =>
        {
            var image = RL.LoadImage(path);
            try
            {
                var found = FindShape(image);
                s_shape[path] = s_drawnWhole.ContainsKey(path) ? found with { KeepWhole = true } : found;
            }
            catch (Exception ex)
            {
                // Only a quicker way to draw is lost: the picture is drawn whole.
                s_shape[path] = PictureShape.None;
                Console.Error.WriteLine($"The picture {path} is drawn whole: {ex.Message}");
            }
            finally
            {
                RL.UnloadImage(image);
            }
            _shaped.Enqueue(path);
        }, TaskScheduler.Default);
    }

    /// <summary>Waits until the pictures loaded so far are looked at (their shapes are taken at the next frame).</summary>
    internal void WaitForShapes()
    {
        StartShaping();
        _shapeWork.Wait();
    }

    /// <summary>Takes up a shape found after the picture went up whole: its parts are read where they are.</summary>
    private void Attach(int id, PictureShape shape)
    {
        if (_layouts.ContainsKey(id) || !_textures.TryGetValue(id, out var t) || t.Mipmaps > 1) return;
        if (Pieces(shape, t.Width, t.Height) is not { } parts) return;
        var pieces = new Piece[parts.Count];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = new Piece(parts[i], parts[i]);
        _layouts[id] = new Layout(shape.Plain, pieces, new Vector2(t.Width, t.Height), Cropped: false);
    }

    /// <summary>The rectangles of a picture that are read from it when it is drawn in parts; null when it is
    /// drawn whole.</summary>
    private static IReadOnlyList<Rectangle>? Pieces(PictureShape shape, int width, int height)
    {
        if (shape.Plain is { } plain && plain.Width == width && plain.Height == height)
            return plain.Detail.Width > 0 ? [plain.Detail] : [];
        if (shape.Parts is { } parts && parts.Width == width && parts.Height == height) return parts.Parts;
        return null;
    }

    private void TakeShapes()
    {
        while (_shaped.TryDequeue(out var path))
        {
            _shaping.Remove(path);
            var shape = s_shape[path];
            foreach (var (id, p) in _paths)
                if (p == path) Attach(id, shape);
        }
    }

    private static unsafe PictureShape FindShape(Image image)
    {
        if (!RL.IsImageValid(image) || image.Mipmaps > 1) return PictureShape.None;
        var channels = BytesPerPixel(image.Format);
        if (channels == 0) return PictureShape.None;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels);
        var plain = PlainRows.Find(pixels, image.Width, image.Height, channels);
        return new PictureShape(plain, plain is null && channels == 4 ? VisibleParts.Find(pixels, image.Width, image.Height) : null);
    }

    private static Image? TakeAhead(string path) => s_ahead.TryRemove(path, out var task) ? task.Result : null;

    // Pictures asked for ahead of a scene load, each decoding on a worker.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Image>> _predecoding = new(StringComparer.Ordinal);

    // Pictures that were drawn small before: decoded ahead again, they get their mipmaps on the worker too,
    // so the scene's first frames upload no second copy.
    private readonly HashSet<string> _drawnSmall = new(StringComparer.Ordinal);

    public void Predecode(string path)
    {
        if (_decoded.ContainsKey(path) || _predecoding.ContainsKey(path)) return;
        var mipmaps = _drawnSmall.Contains(path);
        _predecoding.TryAdd(path, Task.Run(() =>
        {
            var image = RL.LoadImage(path);
            if (mipmaps && RL.IsImageValid(image)) RL.ImageMipmaps(ref image);
            return image;
        }));
    }

    public bool IsDecoded(string path) => !_predecoding.TryGetValue(path, out var task) || task.IsCompleted;

    public void DropPredecoded(string path)
    {
        if (_predecoding.TryRemove(path, out var task)) task.ContinueWith(t => RL.UnloadImage(t.Result), TaskScheduler.Default);
    }

    private Image? TakePredecoded(string path) => _predecoding.TryRemove(path, out var task) ? task.Result : null;

    public void Prefetch(IReadOnlyCollection<string> paths)
    {
        var todo = paths.Where(p => !_decoded.ContainsKey(p) && !s_ahead.ContainsKey(p) && !_predecoding.ContainsKey(p) && File.Exists(p)).Distinct(StringComparer.Ordinal).ToArray();
        if (todo.Length < 2) return;
        Parallel.ForEach(todo, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, path =>
        {
            var image = RL.LoadImage(path);
            if (!_decoded.TryAdd(path, image)) RL.UnloadImage(image);
        });
    }

    /// <summary>Decodes a picture (or takes it decoded ahead). Until the first frame is shown it goes onto the
    /// graphics card when it is first drawn, so that what the first screen keeps hidden (a panel's icons, a hint)
    /// costs the start nothing.</summary>
    public TextureHandle? LoadTexture(string path)
    {
        if (!AssetCheck.Passes(path)) return null;
        var image = _decoded.TryRemove(path, out var ready) ? ready : TakePredecoded(path) ?? TakeAhead(path) ?? RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return null;
        var id = ++_nextId;
        _paths[id] = path;
        _waiting[id] = image;
        Shape(id, path, image.Width, image.Height);
        // Once the game is on screen, a scene's pictures go up as it loads, as they always did: left to their
        // first drawing, they all went up in the scene's first frame, which then took the longest.
        if (_shown) TryTexture(id, out _);
        return new TextureHandle(id, image.Width, image.Height);
    }

    /// <summary>A picture's texture, uploaded now if this is its first drawing: only the parts that are drawn
    /// where its shape is known, unless it is to be drawn <paramref name="whole"/> (turned, or as a nine-patch),
    /// which is then remembered for later starts.</summary>
    private bool TryTexture(int id, out Texture2D texture, bool whole = false)
    {
        if (_textures.TryGetValue(id, out texture)) return true;
        if (!_waiting.Remove(id, out var image) || !_paths.TryGetValue(id, out var path)) return false;
        var known = image.Mipmaps <= 1 ? KnownShape(path) : null;
        if (whole) KeepWhole(path);
        var pieces = known is { KeepWhole: false } && !whole ? Pieces(known, image.Width, image.Height) : null;
        Layout? layout = null;
        if (pieces is { Count: > 0 } && GlExports.CanUploadRectangles && BytesPerPixel(image.Format) > 0)
            (texture, layout) = UploadPieces(image, known!.Plain, pieces);
        else
            texture = Upload(image);
        // The graphics card refused it: drawn as nothing, as a picture that would not load.
        if (!RL.IsTextureValid(texture)) return false;
        _textures[id] = texture;
        if (layout is not null) _layouts[id] = layout;
        else if (known is not null) Attach(id, known);
        return true;
    }

    /// <summary>A picture drawn in parts: graded strips where its rows are plain, and pieces read from its
    /// texture, each with where it goes in the picture (in the picture's pixels) and where it is read from (in
    /// the texture's), and the picture's size. A cropped texture holds only the pieces.</summary>
    private sealed record Layout(PlainRows? Plain, Piece[] Pieces, Vector2 Picture, bool Cropped);

    private readonly record struct Piece(Rectangle Picture, Rectangle Texture);

    private static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    /// <summary>Uploads only the parts of a picture that are drawn, packed in rows, each with a pixel of its
    /// surroundings around it so that filtering at its edges reads what it would read in the whole picture. The
    /// rows are read out of the decoded picture in place. Frees the picture.</summary>
    private static unsafe (Texture2D, Layout?) UploadPieces(Image image, PlainRows? plain, IReadOnlyList<Rectangle> parts)
    {
        var bpp = BytesPerPixel(image.Format);
        // Each part with a border of one pixel, tallest first, in rows. Plain loops: a handful of parts, and
        // no generic code over rectangles to compile at start-up.
        var framed = new Rectangle[parts.Count];
        long area = 0;
        var widest = 0;
        for (var i = 0; i < framed.Length; i++)
        {
            var p = parts[i];
            var at = i;
            while (at > 0 && framed[at - 1].Height < p.Height)
            {
                framed[at] = framed[at - 1];
                at--;
            }
            framed[at] = p;
            area += ((long)p.Width + 2) * ((long)p.Height + 2);
            widest = Math.Max(widest, (int)p.Width + 2);
        }
        var rowWidth = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.25));
        var places = new (int X, int Y)[framed.Length];
        int x = 0, y = 0, rowHeight = 0, width = 0;
        for (var i = 0; i < framed.Length; i++)
        {
            var (w, h) = ((int)framed[i].Width + 2, (int)framed[i].Height + 2);
            if (x > 0 && x + w > rowWidth)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += w;
            width = Math.Max(width, x);
            rowHeight = Math.Max(rowHeight, h);
        }
        var height = y + rowHeight;
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, image.Format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = image.Format,
        };
        if (!RL.IsTextureValid(texture))
        {
            RL.UnloadImage(image);
            return (texture, null);
        }
        var pieces = new Piece[framed.Length];
        GlExports.UploadRowLength(image.Width);
        for (var i = 0; i < framed.Length; i++)
        {
            var p = framed[i];
            var (px, py) = (places[i].X, places[i].Y);
            // The border is the picture's pixels around the part, or at the picture's edge its edge pixels
            // again, as the whole picture clamped at its edges reads them.
            foreach (var (sx, sw, dx) in Bands((int)p.X, (int)p.Width, image.Width))
                foreach (var (sy, sh, dy) in Bands((int)p.Y, (int)p.Height, image.Height))
                {
                    var from = (byte*)image.Data + ((long)sy * image.Width + sx) * bpp;
                    RL.UpdateTextureRec(texture, new Rectangle(px + dx, py + dy, sw, sh), from);
                }
            pieces[i] = new Piece(p, new Rectangle(px + 1, py + 1, p.Width, p.Height));
        }
        GlExports.UploadRowLength(0);
        RL.UnloadImage(image);
        Sampled(texture);
        return (texture, new Layout(plain, pieces, new Vector2(image.Width, image.Height), Cropped: true));
    }

    /// <summary>A part's span along one side with a pixel more either way: runs of the picture's pixels to read
    /// (start, length) and where each goes in the part's place.</summary>
    private static IEnumerable<(int From, int Count, int To)> Bands(int start, int length, int whole)
    {
        var first = start > 0 ? start - 1 : start;
        var last = start + length < whole ? start + length + 1 : start + length;
        if (start == 0) yield return (0, 1, 0);
        yield return (first, last - first, first - start + 1);
        if (start + length == whole) yield return (whole - 1, 1, length + 1);
    }

    /// <summary>The size of a picture as drawn (its texture may hold only parts of it).</summary>
    private Vector2 SizeOf(int id, Texture2D t) => _layouts.TryGetValue(id, out var layout) ? layout.Picture : new Vector2(t.Width, t.Height);

    /// <summary>Uploads a picture and frees it. Filtered, and clamped so that filtering at a picture's edge never
    /// pulls in the opposite edge (a hairline across the screen).</summary>
    private static Texture2D Upload(Image image)
    {
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (RL.IsTextureValid(texture)) Sampled(texture);
        return texture;
    }

    private static void Sampled(Texture2D texture)
    {
        // With mipmaps, bilinear reads the level nearest the drawn size; biased half a level towards the finer
        // one, so a picture is never read from a level smaller than it is drawn (no blur).
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (texture.Mipmaps > 1) Rlgl.TextureParameters(texture.Id, MipmapBiasRatio, -50);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    /// <summary>A picture drawn much smaller than it is reads texels far apart, which is both grainy and, under
    /// software GL, the costliest thing in a frame. The first time that happens its mipmaps are made on a
    /// worker (from the file: the decoded picture is not kept) and swapped in at a later frame's start. Pictures
    /// never drawn small (the backgrounds) keep no mipmaps and cost no start-up time or memory for them.</summary>
    private void MipmapWhenSmall(int id, Texture2D t, Vector2 drawn)
    {
        if (t.Mipmaps > 1 || _mipmapping.Contains(id) || !_paths.TryGetValue(id, out var path)) return;
        if (!Minified(SizeOf(id, t), drawn)) return;
        _mipmapping.Add(id);
        _drawnSmall.Add(path);
        _toMipmap.Enqueue((id, path));
        StartMipmaps();
    }

    private void StartMipmaps()
    {
        while (_mipmapsUnderway < MipmapsAtOnce && _toMipmap.TryDequeue(out var next))
        {
            _mipmapsUnderway++;
            var (id, path) = next;
            // One after another on one worker: they are not urgent.
            _mipmaps = _mipmaps.ContinueWith(_ =>
            {
                var image = RL.LoadImage(path);
                if (RL.IsImageValid(image)) RL.ImageMipmaps(ref image);
                // Handed back even when it failed, so that the count goes down.
                _mipmapped.Enqueue((id, image));
            }, TaskScheduler.Default);
        }
    }

    private bool Minified(Vector2 picture, Vector2 drawn)
    {
        var scale = _captured ? 1f : _box.Scale;
        return MathF.Max(picture.X / MathF.Max(drawn.X * scale, 1f), picture.Y / MathF.Max(drawn.Y * scale, 1f)) >= MinifiedEnough;
    }

    private void SwapInMipmaps()
    {
        // A couple a frame: each upload takes a moment on the frame loop.
        for (var n = 0; n < MipmapsAtOnce && _mipmapped.TryDequeue(out var done); n++)
        {
            _mipmapsUnderway--;
            if (!RL.IsImageValid(done.Image) || !_textures.TryGetValue(done.Id, out var old))
            {
                RL.UnloadImage(done.Image);
                continue;
            }
            var texture = Upload(done.Image);
            if (!RL.IsTextureValid(texture)) continue;
            RL.UnloadTexture(old);
            _textures[done.Id] = texture;
            // Whole now, with its mipmaps: drawn whole.
            _layouts.Remove(done.Id);
        }
        StartMipmaps();
    }

    public void UnloadTexture(TextureHandle texture)
    {
        _paths.Remove(texture.Id);
        _layouts.Remove(texture.Id);
        if (_waiting.Remove(texture.Id, out var image)) RL.UnloadImage(image);
        if (_textures.Remove(texture.Id, out var t)) RL.UnloadTexture(t);
    }

    public FontHandle? LoadFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        if (AssetCheck.FontProblem(path, pixelSize, codepoints) is not null) return null;
        var font = FontBake.Take(path, pixelSize, codepoints) ?? FontBake.LoadNow(path, pixelSize, codepoints);
        // A font that fails to load comes back as the built-in one; that is not what was asked for.
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(font.Texture.Id, MipmapBiasRatio, -50);
        var id = ++_nextId;
        _fonts[id] = font;
        return new FontHandle(id, pixelSize);
    }

    public void UnloadFont(FontHandle font)
    {
        if (_fonts.Remove(font.Id, out var f)) RL.UnloadFont(f);
    }

    /// <summary>The next frame is drawn at the logical size, to be saved by <see cref="SaveScreenshot"/>.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    public void BeginFrame(Color clear)
    {
        // A frame that failed half-way is closed first, so one fault cannot leave the drawing state wrong.
        if (_inFrame) CloseFrame();
        _captured = _captureNext;
        _captureNext = false;
        SwapInMipmaps();
        TakeShapes();
        _box = Letterbox;
        if (_captured)
        {
            _target ??= LoadTarget();
            RL.BeginTextureMode(_target.Value);
            RL.ClearBackground(ToRaylib(clear));
            _shapes.Feather = 1f;
        }
        else
        {
            RL.BeginDrawing();
            FitViewport(Surface());
            // The whole window in the scene's colour (a clipped clear would cost a full-window draw under
            // software GL); the bars are drawn over whatever spilled onto them at the end.
            RL.ClearBackground(ToRaylib(clear));
            Rlgl.PushMatrix();
            Rlgl.Translatef(_box.Offset.X, _box.Offset.Y, 0f);
            Rlgl.Scalef(_box.Scale, _box.Scale, 1f);
            // Shapes fade out over one window pixel, whatever the scale.
            _shapes.Feather = 1f / MathF.Max(_box.Scale, 1e-3f);
        }
        _inFrame = true;
        // Ordinary alpha blending for colour, but alpha adds up towards opaque: the frame stays opaque
        // where half-transparent things were drawn (else they show darker in screenshots).
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private RenderTexture2D LoadTarget()
    {
        var target = RL.LoadRenderTexture(Width, Height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    public void DrawTexture(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, Color tint)
    {
        if (!TryTexture(texture.Id, out var t, whole: rotationDegrees != 0f)) return;
        var abs = Vector2.Abs(size);
        if (_layouts.TryGetValue(texture.Id, out var layout))
        {
            // Upright and not minified (where mipmaps would take over, reading further), plain rows are drawn as
            // graded strips and a mostly clear picture only where it shows.
            if (rotationDegrees == 0f && size.X > 0 && size.Y > 0 && (layout.Cropped || !Minified(layout.Picture, abs)))
            {
                DrawnInParts++;
                DrawLayout(t, layout, center - abs / 2f, abs, ToRaylib(tint));
                MipmapWhenSmall(texture.Id, t, abs);
                return;
            }
            if (layout.Cropped && rotationDegrees == 0f)
            {
                // Mirrored: the parts drawn upright under a flip about the picture's centre (nothing is culled,
                // so the flipped triangles show).
                Rlgl.PushMatrix();
                Rlgl.Translatef(center.X, center.Y, 0f);
                Rlgl.Scalef(size.X < 0 ? -1f : 1f, size.Y < 0 ? -1f : 1f, 1f);
                DrawLayout(t, layout, -abs / 2f, abs, ToRaylib(tint));
                Rlgl.PopMatrix();
                MipmapWhenSmall(texture.Id, t, abs);
                return;
            }
            // Turned, parts that meet another part's side part-way would not meet exactly (a seam of single
            // pixels drawn twice): the picture goes up whole.
            if (layout.Cropped) t = Uncrop(texture.Id, t);
        }
        Flat(false);
        MipmapWhenSmall(texture.Id, t, abs);
        // A negative size mirrors the picture: flip the source, keep the destination positive.
        var source = new Rectangle(0, 0, size.X < 0 ? -t.Width : t.Width, size.Y < 0 ? -t.Height : t.Height);
        RL.DrawTexturePro(t, source, new Rectangle(center.X, center.Y, abs.X, abs.Y), abs / 2f, rotationDegrees, ToRaylib(tint));
    }

    /// <summary>How many pictures were drawn as graded strips or in parts (tests see the quicker way was taken).</summary>
    internal int DrawnInParts { get; private set; }

    /// <summary>How many pixels the textures of the pictures loaded now hold (tests see what went up).</summary>
    internal long TexturePixels => _textures.Values.Sum(t => (long)t.Width * t.Height);

    private void DrawLayout(Texture2D t, Layout layout, Vector2 topLeft, Vector2 size, RColor tint)
    {
        if (layout.Plain is { } plain)
        {
            Flat(true);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            plain.DrawStrips(topLeft, size, tint);
            Rlgl.SetTexture(0);
        }
        Flat(false);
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
        Flat(false);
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
        CloseFrame();
        if (!_captured)
        {
            Shown();
            return;
        }
        RL.BeginDrawing();
        FitViewport(Surface());
        RL.ClearBackground(RColor.Black);
        // Render textures are stored upside down: a negative source height flips them back.
        RL.DrawTexturePro(_target!.Value.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle(_box.Offset.X, _box.Offset.Y, _box.Size.X, _box.Size.Y), Vector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
        Shown();
    }

    private void Shown()
    {
        StartShaping();
        if (_shown) return;
        _shown = true;
        // The first screen's pictures are up: start-up's way with large buffers ends (a moment's work, off
        // the frame loop).
        Task.Run(NativeHeap.Started);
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

    private void CloseFrame()
    {
        Flat(false);
        RL.EndBlendMode();
        if (_captured)
        {
            RL.EndTextureMode();
        }
        else
        {
            Rlgl.PopMatrix();
            DrawBars();
            if (BeforePresent is { } look)
            {
                Rlgl.DrawRenderBatchActive();
                look();
            }
            RL.EndDrawing();
        }
        _inFrame = false;
    }

    /// <summary>Runs when a frame drawn into the window is complete, before it is shown (tests read it there).</summary>
    internal Action? BeforePresent { get; set; }

    /// <summary>Black over the window outside the frame's place, in window pixels.</summary>
    private void DrawBars()
    {
        var surface = Surface();
        var w = (int)surface.X;
        var h = (int)surface.Y;
        var left = (int)MathF.Round(_box.Offset.X);
        var top = (int)MathF.Round(_box.Offset.Y);
        var right = (int)MathF.Round(_box.Offset.X + _box.Size.X);
        var bottom = (int)MathF.Round(_box.Offset.Y + _box.Size.Y);
        if (left > 0) RL.DrawRectangle(0, 0, left, h, RColor.Black);
        if (right < w) RL.DrawRectangle(right, 0, w - right, h, RColor.Black);
        if (top > 0) RL.DrawRectangle(0, 0, w, top, RColor.Black);
        if (bottom < h) RL.DrawRectangle(0, bottom, w, h - bottom, RColor.Black);
    }

    /// <summary>Saves the logical frame (not the window, so bars and window size never show) as PNG. The
    /// pixels are read now; the file is encoded and written on a worker and appears whole (written beside it,
    /// then renamed) a little later, at the latest when the window closes. A frame that was not captured is
    /// taken from the window, scaled back to the logical size.</summary>
    public bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        var image = _captured && _target is { } target ? RL.LoadImageFromTexture(target.Texture) : FromWindow();
        if (!RL.IsImageValid(image)) return false;
        var flip = _captured;
        _writes.RemoveAll(t => t.IsCompleted);
        _writes.Add(Task.Run(() => WritePng(image, flip, full)));
        return true;
    }

    private Image FromWindow()
    {
        var image = RL.LoadImageFromScreen();
        if (!RL.IsImageValid(image)) return image;
        RL.ImageCrop(ref image, new Rectangle(_box.Offset.X, _box.Offset.Y, _box.Size.X, _box.Size.Y));
        RL.ImageResize(ref image, Width, Height);
        return image;
    }

    private static void WritePng(Image image, bool flip, string path)
    {
        var part = path + ".part.png";
        try
        {
            if (flip) RL.ImageFlipVertical(ref image);
            if (RL.ExportImage(image, part)) File.Move(part, path, overwrite: true);
            else Console.Error.WriteLine($"The screenshot {path} could not be written.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot {path} could not be written: {ex.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private (Font Font, float Spacing) FontFor(FontHandle? font, float pixelSize)
    {
        if (font is not null && _fonts.TryGetValue(font.Id, out var f)) return (f, 0f);
        // The built-in font is 10 pixels high and wants a gap of a tenth of the size between letters.
        return (RL.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
    }

    internal static RColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void DrawTextureNinePatch(TextureHandle texture, Vector2 center, Vector2 size, float rotationDegrees, NinePatch borders, Color tint)
    {
        if (!TryTexture(texture.Id, out var t, whole: true)) return;
        if (_layouts.TryGetValue(texture.Id, out var layout) && layout.Cropped) t = Uncrop(texture.Id, t);
        Flat(false);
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

    /// <summary>A picture drawn turned or as a nine-patch (which stretches its borders) is uploaded whole now, and
    /// at every later start.</summary>
    private Texture2D Uncrop(int id, Texture2D cropped)
    {
        if (!_paths.TryGetValue(id, out var path)) return cropped;
        KeepWhole(path);
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return cropped;
        var whole = Upload(image);
        if (!RL.IsTextureValid(whole)) return cropped;
        RL.UnloadTexture(cropped);
        _textures[id] = whole;
        _layouts.Remove(id);
        return whole;
    }

    private void KeepWhole(string path)
    {
        // Remembered for a shape still being found, too.
        s_drawnWhole.TryAdd(path, 0);
        if (!s_shape.TryGetValue(path, out var shape) || shape.KeepWhole) return;
        s_shape[path] = shape with { KeepWhole = true };
        SaveShapes();
    }

    public void Dispose()
    {
        // Screenshots still being written are finished first.
        Task.WaitAll([.. _writes, _mipmaps, _shapeWork]);
        _writes.Clear();
        while (_mipmapped.TryDequeue(out var done)) RL.UnloadImage(done.Image);
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        foreach (var image in _waiting.Values) RL.UnloadImage(image);
        _waiting.Clear();
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        foreach (var image in _decoded.Values) RL.UnloadImage(image);
        foreach (var path in _predecoding.Keys)
            if (TakePredecoded(path) is { } ahead) RL.UnloadImage(ahead);
        foreach (var path in s_ahead.Keys)
            if (TakeAhead(path) is { } early) RL.UnloadImage(early);
        FontBake.Discard();
        _decoded.Clear();
        _textures.Clear();
        _fonts.Clear();
        RL.UnloadShader(_flat);
        if (_target is { } target) RL.UnloadRenderTexture(target);
        _target = null;
    }
}
