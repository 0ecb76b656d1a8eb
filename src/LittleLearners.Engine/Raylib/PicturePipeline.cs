using System.Collections.Concurrent;
using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Every picture's one way from its file to the graphics card and off it again (see
/// <see cref="PictureStage"/>): requested (ahead of a scene, or by its load), decoded on workers (the decoder
/// is thread-safe), uploaded on the frame loop, released. Until the first frame is shown a picture goes up when
/// it is first drawn, so that what the first screen keeps hidden (a panel's icons, a hint) costs the start
/// nothing.</summary>
internal sealed class PicturePipeline(HeadStart? headStart, PictureShapes shapes) : IDisposable
{
    private readonly PictureMipmaps _mipmaps = new();
    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Dictionary<int, string> _paths = [];
    // Each picture's own size, whatever its texture holds.
    private readonly Dictionary<int, Vector2> _sizes = [];
    private readonly HashSet<int> _fullSize = [];
    // Pictures decoded ahead as only their parts that show, packed so.
    private readonly Dictionary<int, PictureLayout> _packed = [];
    // Pictures drawn as graded strips where their rows are plain (see PlainRows), or only where they show
    // (see VisibleParts).
    private readonly Dictionary<int, PictureLayout> _layouts = [];
    // A picture's mipmaps going up a slice a frame.
    private SlicedUpload? _slicing;
    // Pictures that went up in parts, being decoded whole as they are now drawn turned.
    private readonly Dictionary<int, Task<Image>> _uncropping = [];
    // Pictures decoded and not drawn yet.
    private readonly Dictionary<int, Image> _waiting = [];
    // Loaded before the first frame, not decoded ahead, and not drawn yet: decoded when first drawn, so that
    // what the first screen keeps hidden (a panel's icons) is not held meanwhile.
    private readonly Dictionary<int, string> _undecoded = [];
    // Decoded all at once for a scene being built, taken by its loads.
    private readonly ConcurrentDictionary<string, DecodedPicture> _decoded = new(StringComparer.Ordinal);
    // Asked for ahead of a scene load, each decoding on a worker.
    private readonly ConcurrentDictionary<string, Task<DecodedPicture>> _predecoding = new(StringComparer.Ordinal);
    private int _nextId;
    private bool _shown;
    // The level each picture drawn small is kept from, as the last start left them and as they change.
    private Dictionary<string, int>? _kept;
    private bool _keptChanged;
    private Task _saving = Task.CompletedTask;

    /// <summary>Told each step a picture takes, on the frame loop (tests and traces watch it).</summary>
    public Action<string, PictureStage>? Watch { get; set; }

    /// <summary>The fewest window pixels a frame pixel that pictures keep their detail for.</summary>
    public float LeastScale { get; set; }

    public int Live => _textures.Count + _waiting.Count + _undecoded.Count;

    public bool HasUndecoded => _undecoded.Count > 0;

    /// <summary>How many pixels the textures of the pictures loaded now hold.</summary>
    public long TexturePixels => _textures.Values.Sum(t => (long)t.Width * t.Height);

    public PictureLayout? LayoutOf(int id) => _layouts.GetValueOrDefault(id);

    public void Predecode(string path)
    {
        if (_decoded.ContainsKey(path) || _predecoding.ContainsKey(path)) return;
        Watch?.Invoke(path, PictureStage.Requested);
        var level = KeptLevel(path);
        var mipmaps = _mipmaps.WasDrawnSmall(path);
        // Checked on the worker: a refused picture decodes to nothing, and its load says why.
        _predecoding.TryAdd(path, Task.Run(() => DecodedPicture.Read(path, level, mipmaps)));
    }

    /// <summary>The level a picture was last kept from, here or at an earlier start; 0 when it keeps them all.</summary>
    private int KeptLevel(string path)
    {
        return LeastScale > 0f ? 0 : Kept()?.GetValueOrDefault(path) ?? 0;
    }

    public bool IsDecoded(string path) => !_predecoding.TryGetValue(path, out var task) || task.IsCompleted;

    public void DropPredecoded(string path)
    {
        if (!_predecoding.TryRemove(path, out var task)) return;
        task.ContinueWith(t => RL.UnloadImage(t.Result.Image), TaskScheduler.Default);
        Watch?.Invoke(path, PictureStage.Released);
    }

    public void Prefetch(IReadOnlyCollection<string> paths)
    {
        // The first screen's pictures come decoded from the head start; the rest wait for their first drawing.
        if (!_shown) return;
        var todo = paths.Where(p => !_decoded.ContainsKey(p) && !(headStart?.HasPicture(p) ?? false) && !_predecoding.ContainsKey(p) && File.Exists(p)).Distinct(StringComparer.Ordinal).ToArray();
        if (todo.Length < 2) return;
        foreach (var path in todo) Watch?.Invoke(path, PictureStage.Requested);
        DecodeInParallel(todo, drawnSmall: false);
    }

    /// <summary>Decodes these pictures on workers at the levels kept, for their loads or drawings to take (with
    /// all their levels where <paramref name="drawnSmall"/> and drawn small before).</summary>
    private void DecodeInParallel(string[] todo, bool drawnSmall)
    {
        var levels = todo.Select(KeptLevel).ToArray();
        var mipmaps = todo.Select(p => drawnSmall && _mipmaps.WasDrawnSmall(p)).ToArray();
        Parallel.For(0, todo.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, i =>
        {
            var decoded = DecodedPicture.Read(todo[i], levels[i], mipmaps[i]);
            if (!_decoded.TryAdd(todo[i], decoded)) RL.UnloadImage(decoded.Image);
        });
    }

    /// <summary>Decodes a picture (or takes it decoded ahead); null when it does not decode. Before the first
    /// frame is shown, one nobody decoded ahead is only looked at: it is decoded when first drawn.</summary>
    public TextureHandle? Load(string path)
    {
        if (!AssetCheck.Passes(path)) return null;
        var asked = _decoded.ContainsKey(path) || _predecoding.ContainsKey(path) || (headStart?.HasPicture(path) ?? false);
        if (!asked) Watch?.Invoke(path, PictureStage.Requested);
        if (!asked && !_shown && PngHeader.Size(path) is var (width, height))
        {
            var later = ++_nextId;
            _paths[later] = path;
            _sizes[later] = new Vector2(width, height);
            _undecoded[later] = path;
            // Its shape is looked for as for any other, once the first frame is shown.
            shapes.Consider(path, width, height);
            return new TextureHandle(later, width, height);
        }
        var decoded = _decoded.TryRemove(path, out var ready) ? ready
            : TakePredecoded(path) ?? headStart?.TakePicture(path) ?? Whole(RL.LoadImage(path));
        if (!RL.IsImageValid(decoded.Image)) return null;
        var id = ++_nextId;
        _paths[id] = path;
        Decoded(id, path, decoded);
        // Once the game is on screen, a scene's pictures go up as it loads, as they always did: left to their
        // first drawing, they all went up in the scene's first frame, which then took the longest.
        if (_shown) TryTexture(id, out _);
        return new TextureHandle(id, decoded.Width, decoded.Height);
    }

    /// <summary>A picture decoded, waiting for its upload.</summary>
    private void Decoded(int id, string path, DecodedPicture decoded)
    {
        var image = decoded.Image;
        Watch?.Invoke(path, PictureStage.Decoded);
        _sizes[id] = new Vector2(decoded.Width, decoded.Height);
        _waiting[id] = image;
        if (decoded.Layout is { } packed) _packed[id] = packed;
        // Its coarser levels alone, as the last start kept them: asked for already.
        if (image.Mipmaps > 1 && image.Width < decoded.Width)
        {
            var level = PictureMipmaps.LevelOf(decoded.Width, image.Width);
            _mipmaps.Made(id, path, level);
            // Recorded, should they have come from the seed beside the assets.
            if (LeastScale <= 0f) Keep(path, level);
        }
        shapes.Consider(path, decoded.Width, decoded.Height);
    }

    /// <summary>Decodes the undecoded pictures among these together on workers; one alone is decoded where it is drawn.</summary>
    public void Ready(IReadOnlyList<TextureHandle> textures)
    {
        // Asked every frame while a hidden picture waits: most frames draw none of them.
        var undrawn = 0;
        for (var i = 0; i < textures.Count && undrawn < 2; i++)
            if (_undecoded.ContainsKey(textures[i].Id)) undrawn++;
        if (undrawn >= 2) DecodeTogether(textures);
    }

    private void DecodeTogether(IReadOnlyList<TextureHandle> textures) =>
        DecodeInParallel([.. textures.Select(t => _undecoded.GetValueOrDefault(t.Id)).OfType<string>()
            .Where(p => !_decoded.ContainsKey(p)).Distinct(StringComparer.Ordinal)], drawnSmall: true);

    /// <summary>Decodes a picture left undecoded at its load, at its first drawing; false when it does not decode.</summary>
    private bool DecodeNow(int id, string path)
    {
        var decoded = _decoded.TryRemove(path, out var ready) ? ready : DecodedPicture.Read(path, KeptLevel(path), _mipmaps.WasDrawnSmall(path));
        if (!RL.IsImageValid(decoded.Image)) return false;
        Decoded(id, path, decoded);
        return true;
    }

    private static DecodedPicture Whole(Image image) => new(image, image.Width, image.Height);

    /// <summary>A picture's texture, uploaded now if this is its first drawing: only the parts that are drawn
    /// where its shape is known, unless it is to be drawn <paramref name="whole"/> (turned, or as a nine-patch),
    /// which is then remembered for later starts.</summary>
    public bool TryTexture(int id, out Texture2D texture, bool whole = false)
    {
        if (_textures.TryGetValue(id, out texture)) return true;
        if (_undecoded.Remove(id, out var undecoded) && !DecodeNow(id, undecoded)) return false;
        if (!_waiting.Remove(id, out var image) || !_paths.TryGetValue(id, out var path)) return false;
        if (_packed.Remove(id, out var packed))
        {
            if (!whole) return Up(id, path, PictureUpload.Upload(image), packed, out texture);
            // Only its parts were kept: drawn whole after all, it is decoded again.
            RL.UnloadImage(image);
            image = RL.LoadImage(path);
            if (!RL.IsImageValid(image)) return false;
        }
        var known = image.Mipmaps <= 1 ? shapes.Known(path) : null;
        if (whole) shapes.KeepWhole(path);
        var pieces = known is { KeepWhole: false } && !whole ? PictureUpload.Pieces(known, image.Width, image.Height) : null;
        PictureLayout? layout = null;
        if (pieces is { Count: > 0 } && GlExports.CanUploadRectangles && PictureUpload.BytesPerPixel(image.Format) > 0)
            (texture, layout) = PictureUpload.UploadPieces(image, known!.Plain, pieces);
        else
            texture = PictureUpload.Upload(image);
        // The graphics card refused it: drawn as nothing, as a picture that would not load.
        if (!RL.IsTextureValid(texture)) return false;
        _textures[id] = texture;
        Watch?.Invoke(path, PictureStage.Uploaded);
        if (layout is not null) _layouts[id] = layout;
        else if (known is not null) Attach(id, known);
        return true;
    }

    private bool Up(int id, string path, Texture2D uploaded, PictureLayout layout, out Texture2D texture)
    {
        texture = uploaded;
        if (!RL.IsTextureValid(texture)) return false;
        _textures[id] = texture;
        _layouts[id] = layout;
        Watch?.Invoke(path, PictureStage.Uploaded);
        return true;
    }

    /// <summary>A picture that went up in parts and is now drawn turned: decoded whole on a worker (false, and
    /// its parts drawn turned meanwhile) and swapped in once ready (true, <paramref name="t"/> whole); it goes up
    /// whole at every later start.</summary>
    public bool TryUncrop(int id, ref Texture2D t)
    {
        if (_uncropping.TryGetValue(id, out var task))
        {
            if (!task.IsCompleted) return false;
            _uncropping.Remove(id);
            var image = task.Result;
            var whole = RL.IsImageValid(image) ? PictureUpload.Upload(image) : default;
            if (!RL.IsTextureValid(whole))
            {
                // Left in parts: a file that no longer decodes is not read again every frame.
                _uncropping[id] = Task.FromResult(default(Image));
                return false;
            }
            RL.UnloadTexture(t);
            _textures[id] = t = whole;
            _layouts.Remove(id);
            return true;
        }
        if (!_paths.TryGetValue(id, out var path)) return false;
        shapes.KeepWhole(path);
        _uncropping[id] = Task.Run(() => AssetCheck.Passes(path) ? RL.LoadImage(path) : default);
        return false;
    }

    /// <summary>A picture drawn as a nine-patch (which stretches its borders), or seen through a pane, is uploaded
    /// whole now, and at every later start.</summary>
    public Texture2D Uncrop(int id, Texture2D cropped)
    {
        if (!_paths.TryGetValue(id, out var path)) return cropped;
        shapes.KeepWhole(path);
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return cropped;
        var whole = PictureUpload.Upload(image);
        if (!RL.IsTextureValid(whole)) return cropped;
        RL.UnloadTexture(cropped);
        _textures[id] = whole;
        _layouts.Remove(id);
        return whole;
    }

    public void Unload(TextureHandle texture)
    {
        _paths.Remove(texture.Id, out var path);
        _sizes.Remove(texture.Id);
        _fullSize.Remove(texture.Id);
        _packed.Remove(texture.Id);
        _mipmaps.Forget(texture.Id);
        _layouts.Remove(texture.Id);
        if (_slicing?.Id == texture.Id)
        {
            _slicing.Dispose();
            _slicing = null;
        }
        if (_uncropping.Remove(texture.Id, out var uncropping)) uncropping.ContinueWith(t => RL.UnloadImage(t.Result), TaskScheduler.Default);
        var freed = _undecoded.Remove(texture.Id);
        if (_waiting.Remove(texture.Id, out var image))
        {
            RL.UnloadImage(image);
            freed = true;
        }
        if (_textures.Remove(texture.Id, out var t))
        {
            RL.UnloadTexture(t);
            freed = true;
        }
        if (freed && path is not null) Watch?.Invoke(path, PictureStage.Released);
    }

    /// <summary>Asks for a picture's mipmaps when it is drawn minified (at <paramref name="scale"/> window pixels
    /// a frame pixel: the window's, in a frame drawn for a screenshot too, which is the window's look made
    /// larger and keeps no levels for itself).</summary>
    public void MipmapWhenSmall(int id, Texture2D t, Vector2 drawn, float scale)
    {
        if (!_paths.TryGetValue(id, out var path) || !_sizes.TryGetValue(id, out var size)) return;
        scale = MathF.Max(scale, LeastScale);
        var asked = _mipmaps.Asked(id);
        if (asked is null && (t.Mipmaps > 1 || !PictureMipmaps.Minified(size, drawn, scale))) return;
        // Drawn larger than the levels kept were made for (the window grew, say): finer ones are made.
        var level = _fullSize.Contains(id) ? 0 : PictureMipmaps.FinestLevel(size, drawn, scale);
        if (asked is { } a && a <= level) return;
        _mipmaps.Ask(id, path, level);
    }

    /// <summary>A nine-patch's borders are counted in the picture's own pixels: it keeps them all.</summary>
    public void KeepFullSize(int id)
    {
        if (!_fullSize.Add(id) || _mipmaps.Asked(id) is not > 0 || !_paths.TryGetValue(id, out var path)) return;
        _mipmaps.Ask(id, path, 0);
    }

    /// <summary>At a frame's start: a slice of a picture's mipmaps goes up (see <see cref="SlicedUpload"/>) and
    /// is swapped in once all of it is there; the shapes found since are taken up.</summary>
    public void FrameStarts()
    {
        var swapped = false;
        while (_slicing is null && _mipmaps.TryTake(out var id, out var image))
        {
            if (!RL.IsImageValid(image) || !_textures.ContainsKey(id))
            {
                RL.UnloadImage(image);
                continue;
            }
            _slicing = SlicedUpload.Start(id, image);
            // Where it cannot go up in slices it goes up whole, one a frame.
            if (_slicing is null) swapped = SwapIn(id, PictureUpload.Upload(image));
            break;
        }
        if (_slicing is { } slicing && slicing.Step())
        {
            _slicing = null;
            swapped = SwapIn(slicing.Id, slicing.Texture);
        }
        _mipmaps.StartMore();
        // The copies they replaced were freed inside the C heap, which keeps such holes resident: given back
        // each time, they are never all held at once.
        if (swapped) Task.Run(NativeHeap.Trim);
        SaveLevels();
        while (shapes.TryTakeFound(out var path, out var shape))
            foreach (var (id, p) in _paths)
                if (p == path) Attach(id, shape);
    }

    private bool SwapIn(int id, Texture2D texture)
    {
        if (!RL.IsTextureValid(texture)) return false;
        if (!_textures.TryGetValue(id, out var old))
        {
            RL.UnloadTexture(texture);
            return false;
        }
        RL.UnloadTexture(old);
        _textures[id] = texture;
        // Whole now, with its mipmaps: drawn whole.
        _layouts.Remove(id);
        if (_paths.TryGetValue(id, out var path) && _sizes.TryGetValue(id, out var size))
            Keep(path, PictureMipmaps.LevelOf((int)size.X, texture.Width));
        return true;
    }

    /// <summary>A frame is on screen: pictures go up as they load from now on.</summary>
    public void Shown()
    {
        shapes.StartLooking();
        _shown = true;
    }

    public void Dispose()
    {
        _mipmaps.Finish();
        _slicing?.Dispose();
        _slicing = null;
        _saving.Wait();
        shapes.Finish();
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        foreach (var image in _waiting.Values) RL.UnloadImage(image);
        foreach (var task in _uncropping.Values) RL.UnloadImage(task.Result);
        _uncropping.Clear();
        foreach (var decoded in _decoded.Values) RL.UnloadImage(decoded.Image);
        foreach (var path in _predecoding.Keys)
            if (TakePredecoded(path) is { } ahead) RL.UnloadImage(ahead.Image);
        headStart?.Discard();
        _waiting.Clear();
        _decoded.Clear();
        _textures.Clear();
        _layouts.Clear();
    }

    /// <summary>Remembers the level a picture is kept from for the next start (none: it keeps them all).</summary>
    private void Keep(string path, int level)
    {
        if (Kept() is not { } kept) return;
        if (level > 0 ? kept.TryGetValue(path, out var was) && was == level : !kept.ContainsKey(path)) return;
        if (level > 0) kept[path] = level;
        else kept.Remove(path);
        _keptChanged = true;
    }

    /// <summary>The levels kept, read from the data folder the first time they are wanted; null with no folder.</summary>
    private Dictionary<string, int>? Kept() => shapes.Folder is { } folder ? _kept ??= PictureLevelStore.Read(folder) : null;

    private void SaveLevels()
    {
        if (!_keptChanged || _kept is null || shapes.Folder is not { } folder || LeastScale > 0f) return;
        _keptChanged = false;
        var levels = _kept.ToArray();
        _saving = _saving.ContinueWith(_ => PictureLevelStore.Write(folder, levels), TaskScheduler.Default);
    }

    private DecodedPicture? TakePredecoded(string path) => _predecoding.TryRemove(path, out var task) ? task.Result : null;

    /// <summary>Takes up a shape found after the picture went up whole: its parts are read where they are.</summary>
    private void Attach(int id, PictureShape shape)
    {
        if (_layouts.ContainsKey(id) || !_textures.TryGetValue(id, out var t) || t.Mipmaps > 1) return;
        if (PictureLayout.Of(shape, t) is { } layout) _layouts[id] = layout;
    }
}
