using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Services;

namespace LittleLearners.Engine;

/// <summary>Loads pictures, sounds and fonts by path (relative to the assets folder), caches them, reports
/// a missing or broken file once by path and what is wrong with it (every file is checked before a device
/// sees it: see <see cref="AssetCheck"/>), and releases what no live entity uses after a scene load. Sounds
/// asked for ahead are decoded off the frame loop once the new scene is on screen; a sound asked to play
/// before that is decoded at once.</summary>
public sealed class AssetStore : IDisposable
{
    private readonly string _root;
    private readonly IGraphicsDevice _graphics;
    private readonly IAudioDevice _audio;
    private readonly ILog _log;
    private readonly Dictionary<string, TextureHandle?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClipHandle?> _clips = new(StringComparer.Ordinal);
    // By path and size: a label asks every frame it is drawn, so the key is built of neither text nor boxes.
    private readonly Dictionary<(string Path, int Size), FontHandle?> _fonts = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // Sounds asked for ahead: waiting for the scene to be on screen, then handed to the device to decode.
    private readonly List<string> _waiting = [];
    private readonly HashSet<string> _ahead = new(StringComparer.Ordinal);
    private long _holdThroughFrame;
    // Pictures of a scene about to be loaded: decoding off the frame loop, then uploaded a few a frame.
    private readonly List<string> _picturesAhead = [];
    private const int UploadsPerFrame = 2;
    private readonly string _glyphs;

    private readonly bool _check;

    internal AssetStore(string root, IGraphicsDevice graphics, IAudioDevice audio, ILog log, string extraGlyphs, bool check = true)
    {
        _check = check;
        _root = root;
        _graphics = graphics;
        _audio = audio;
        _log = log;
        _glyphs = extraGlyphs;
    }

    public string Root => _root;
    public int LiveTextures => _textures.Values.Count(t => t is not null);
    public int LiveClips => _clips.Values.Count(c => c is not null);

    public string FullPath(string path) => Path.IsPathRooted(path) ? path : Path.Combine(_root, path);

    /// <summary>Lets the device decode the pictures these entities will ask for, all at once.</summary>
    internal void Prefetch(IEnumerable<Entity> roots)
    {
        // The device checks each file on its decoding workers; the load after says what is wrong.
        var paths = PicturePaths(roots).Where(p => !_textures.ContainsKey(p)).Select(FullPath).ToArray();
        if (paths.Length > 0) _graphics.Prefetch(paths);
    }

    /// <summary>The pictures these entity trees draw, each once, in the order met.</summary>
    internal static IReadOnlyList<string> PicturePaths(IEnumerable<Entity> roots)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var paths = new List<string>();
        foreach (var root in roots)
            foreach (var e in root.SelfAndDescendants())
                foreach (var c in e.ComponentList)
                    if (c is Components.SpriteRenderer { TexturePath: { } p } && seen.Add(p)) paths.Add(p);
        return paths;
    }

    /// <summary>Pictures of a scene about to be loaded (see <see cref="SceneManager.Prefetch"/>): decoded off the
    /// frame loop and uploaded a few a frame while this scene is on screen, so the load finds them ready. They are
    /// kept by the next load that uses them and released by any that does not. A missing file is left to the load
    /// to report.</summary>
    internal void PrefetchPictures(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (_textures.ContainsKey(path) || _picturesAhead.Contains(path) || !File.Exists(FullPath(path))) continue;
            _picturesAhead.Add(path);
            _graphics.Predecode(FullPath(path));
        }
    }

    /// <summary>Pictures asked for ahead that are not uploaded yet.</summary>
    public int PreparingPictures => _picturesAhead.Count;

    /// <summary>The pictures loaded now (ready to draw), by path.</summary>
    public IReadOnlyCollection<string> LoadedPictures => [.. _textures.Where(t => t.Value is not null).Select(t => t.Key)];

    /// <summary>A picture's size in pixels without loading it: the loaded one's, else read from the file's
    /// header; null when missing or not a picture.</summary>
    public (int Width, int Height)? PictureSize(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_textures.TryGetValue(path, out var t)) return t is null ? null : (t.Width, t.Height);
        return PngHeader.Size(FullPath(path));
    }

    private void UploadPicturesAhead()
    {
        var uploaded = 0;
        for (var i = 0; i < _picturesAhead.Count && uploaded < UploadsPerFrame;)
        {
            var path = _picturesAhead[i];
            if (!_graphics.IsDecoded(FullPath(path)))
            {
                i++;
                continue;
            }
            _picturesAhead.RemoveAt(i);
            uploaded++;
            // A picture that does not load is not kept: the scene's own load reports it.
            if (_graphics.LoadTexture(FullPath(path)) is { } t) _textures[path] = t;
        }
    }

    /// <summary>Whether a picture is opaque all over by its file's format (looked at once per path).</summary>
    public bool IsOpaque(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (!_opaque.TryGetValue(path, out var opaque)) _opaque[path] = opaque = PngHeader.Opaque(FullPath(path));
        return opaque;
    }

    private readonly Dictionary<string, bool> _opaque = new(StringComparer.Ordinal);

    public TextureHandle? Texture(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_textures.TryGetValue(path, out var t)) return t;
        var problem = Problem(FullPath(path));
        t = problem is null ? _graphics.LoadTexture(FullPath(path)) : null;
        if (t is null) ReportOnce(path, "picture", problem);
        return _textures[path] = t;
    }

    public ClipHandle? Clip(string? path, bool stream = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_clips.TryGetValue(path, out var c)) return c;
        _ahead.Remove(path);
        _waiting.Remove(path);
        var problem = Problem(FullPath(path));
        c = problem is null ? _audio.LoadClip(FullPath(path), stream) : null;
        if (c is null) ReportOnce(path, "sound", problem);
        return _clips[path] = c;
    }

    /// <summary>Asks for a short sound to be decoded ahead, off the frame loop, so that playing it later
    /// costs nothing; a missing file is left to the load to report.</summary>
    public void PrepareClip(string? path)
    {
        if (string.IsNullOrEmpty(path) || _clips.ContainsKey(path) || _ahead.Contains(path) || _waiting.Contains(path)) return;
        // The device's decoder checks the file on its own thread; the load after says what is wrong.
        if (File.Exists(FullPath(path))) _waiting.Add(path);
    }

    /// <summary>Hands a short sound to the device's decoder now, whether or not the scene is on screen yet: for a
    /// sound that starts with its scene and is played once decoded (see <see cref="Components.AudioSource.PlayOnceDecoded"/>).</summary>
    internal void DecodeClipNow(string path)
    {
        if (_clips.ContainsKey(path) || _ahead.Contains(path) || !File.Exists(FullPath(path))) return;
        _waiting.Remove(path);
        _ahead.Add(path);
        _audio.Predecode(FullPath(path));
    }

    /// <summary>Whether a sound handed to the decoder ahead is still being decoded.</summary>
    internal bool IsDecodingClip(string path) => _ahead.Contains(path) && _audio.IsDecoding(FullPath(path));

    /// <summary>Sounds asked for ahead that are not loaded yet (waiting or decoding).</summary>
    public int PreparingClips => _waiting.Count + _ahead.Count;

    /// <summary>Holds decoding ahead until the frame after this one, the new scene's first, is drawn.</summary>
    internal void HoldDecodingThrough(long frame) => _holdThroughFrame = frame + 1;

    /// <summary>Once a frame, before drawing: a few of the pictures asked for ahead go up, once the scene is on screen.</summary>
    internal void UploadAhead(long frame)
    {
        if (frame > _holdThroughFrame && _picturesAhead.Count > 0) UploadPicturesAhead();
    }

    /// <summary>Once a frame: hands the sounds asked for ahead to the device when the scene is on screen.</summary>
    internal void HandOnSounds(long frame)
    {
        if (frame <= _holdThroughFrame || _waiting.Count == 0) return;
        foreach (var path in _waiting)
        {
            _ahead.Add(path);
            _audio.Predecode(FullPath(path));
        }
        _waiting.Clear();
    }

    /// <summary>A font baked at this size for ASCII, the Latin letters the game's languages use, the Russian alphabet and the extra glyphs.</summary>
    public FontHandle? Font(string? path, int pixelSize)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = (path, pixelSize);
        if (_fonts.TryGetValue(key, out var f)) return f;
        var codepoints = Codepoints(_glyphs);
        var problem = _check ? AssetCheck.FontProblem(FullPath(path), pixelSize, codepoints) : Problem(FullPath(path));
        f = problem is null ? _graphics.LoadFont(FullPath(path), pixelSize, codepoints) : null;
        if (f is null) ReportOnce(path, "font", problem);
        return _fonts[key] = f;
    }

    internal static int[] Codepoints(string extra)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c); // Latin-1
        // What Turkish and French take from Latin Extended-A, and the Russian alphabet: the rest of those blocks
        // no text of the game uses, and each glyph is held at its full baked size.
        foreach (var c in "ĞğİıŞşŒœЁё") set.Add(c);
        for (var c = 0x410; c <= 0x44F; c++) set.Add(c);
        foreach (var r in extra.EnumerateRunes()) set.Add(r.Value);
        return [.. set];
    }

    private string? Problem(string full) => _check ? AssetCheck.Problem(full) : File.Exists(full) ? null : "the file is missing";

    private void ReportOnce(string path, string kind, string? problem)
    {
        if (_reported.Add(path))
            _log.Warning($"Missing or broken {kind}: {path}{(problem is null ? "" : $": {problem}")}; going on without it.");
    }

    /// <summary>Releases every picture and sound no given entity uses.</summary>
    internal void Sweep(IEnumerable<Entity> entities)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<Entity>();
        foreach (var root in entities)
            foreach (var e in root.SelfAndDescendants())
            {
                if (!seen.Add(e)) continue;
                foreach (var c in e.Components)
                    if (c is IAssetUser u) u.CollectAssets(used);
            }
        foreach (var key in _textures.Keys.ToArray())
        {
            if (used.Contains(key)) continue;
            if (_textures[key] is { } t) _graphics.UnloadTexture(t);
            _textures.Remove(key);
        }
        foreach (var key in _clips.Keys.ToArray())
        {
            if (used.Contains(key)) continue;
            if (_clips[key] is { } c) _audio.UnloadClip(c);
            _clips.Remove(key);
        }
        _waiting.RemoveAll(p => !used.Contains(p));
        // Pictures asked for ahead and not uploaded yet: the load took those it uses; the rest are dropped.
        foreach (var path in _picturesAhead)
            if (!_textures.ContainsKey(path)) _graphics.DropPredecoded(FullPath(path));
        _picturesAhead.Clear();
        foreach (var path in _ahead.Where(p => !used.Contains(p)).ToArray())
        {
            _audio.DropPredecoded(FullPath(path));
            _ahead.Remove(path);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is not null) _graphics.UnloadTexture(t);
        foreach (var c in _clips.Values) if (c is not null) _audio.UnloadClip(c);
        foreach (var f in _fonts.Values) if (f is not null) _graphics.UnloadFont(f);
        foreach (var path in _ahead) _audio.DropPredecoded(FullPath(path));
        foreach (var path in _picturesAhead) _graphics.DropPredecoded(FullPath(path));
        _picturesAhead.Clear();
        _ahead.Clear();
        _waiting.Clear();
        _textures.Clear();
        _clips.Clear();
        _fonts.Clear();
    }
}
