using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Work the program starts on workers before there is a window (decoding pictures and baking fonts
/// need none), handed to the window it opens (<see cref="RaylibWindowOptions.HeadStart"/>) so that the first
/// scene finds it done. Whatever the window does not take is freed with it.</summary>
/// <remarks>A first start (nothing in the data folder yet) takes the shapes and levels from the assets folder's
/// seed (see <see cref="PictureSeed"/>) when given one, its levels for a window of <paramref name="windowWidth"/>
/// by <paramref name="windowHeight"/>.</remarks>
public sealed class HeadStart(string? dataFolder = null, string? seed = null, int windowWidth = PictureSeed.Width, int windowHeight = PictureSeed.Height)
{
    // What the last start found out about the larger pictures' shapes, read by the first worker that asks.
    private readonly Lazy<Dictionary<string, PictureShape>> _shapes = new(() =>
    {
        if (dataFolder is null) return [];
        var shapes = ShapeCache.Read(Path.Combine(dataFolder, PictureShapes.FileName));
        if (seed is not null)
            foreach (var (path, shape) in PictureSeed.Shapes(seed, p => !shapes.ContainsKey(p))) shapes[path] = shape;
        return shapes;
    });
    private readonly ConcurrentDictionary<string, Task<DecodedPicture>> _pictures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<FontBake.Baked?>> _fonts = new(StringComparer.Ordinal);

    /// <summary>Starts decoding these pictures; those drawn small at the last start (as the data folder
    /// remembers) get the levels they were read from then, and only those.</summary>
    public void DecodePictures(IEnumerable<string> paths)
    {
        // Before the window sets it: raylib tells of every file it loads otherwise.
        RL.SetTraceLogLevel(NativeLog.Level);
        var levels = dataFolder is null ? null : PictureLevelStore.Read(dataFolder);
        if (levels is not null && seed is not null)
        {
            var known = levels;
            foreach (var (path, level) in PictureSeed.Levels(seed, windowWidth, windowHeight, p => !known.ContainsKey(p))) levels[path] = level;
        }
        foreach (var path in paths)
        {
            if (_pictures.ContainsKey(path)) continue;
            var level = levels?.GetValueOrDefault(path) ?? 0;
            _pictures.TryAdd(path, Task.Run(() => Decode(path, level)));
        }
    }

    /// <summary>Decodes a picture and at once brings it down to what its first drawing reads (its coarser
    /// levels, or the parts of it that show), so that the whole picture is held by this worker alone.</summary>
    private DecodedPicture Decode(string path, int level)
    {
        var decoded = DecodedPicture.Read(path, level);
        var (width, height) = (decoded.Width, decoded.Height);
        if (level == 0 && dataFolder is not null && RL.IsImageValid(decoded.Image) && (long)width * height >= PlainRows.MinPixels
            && _shapes.Value.TryGetValue(path, out var shape) && !shape.KeepWhole
            && PictureUpload.Pieces(shape, width, height) is { Count: > 0 } parts
            && PictureUpload.Pack(decoded.Image, shape.Plain, parts) is { } packed)
            return decoded with { Image = packed.Packed, Layout = packed.Layout };
        return decoded;
    }

    /// <summary>Starts baking a font the labels will use (a path under the assets folder).</summary>
    public void BakeFont(string assetsRoot, string font, string extraGlyphs = "")
    {
        RL.SetTraceLogLevel(NativeLog.Level);
        var path = Path.Combine(assetsRoot, font);
        var size = Components.Label.BakedPixelSize;
        _fonts.TryAdd(FontKey(path, size), FontBake.Start(path, size, AssetStore.Codepoints(extraGlyphs)));
    }

    internal bool HasPicture(string path) => _pictures.ContainsKey(path);

    /// <summary>The picture decoded ahead (waiting for it if it is still decoding), or null.</summary>
    internal DecodedPicture? TakePicture(string path) => _pictures.TryRemove(path, out var task) ? task.Result : null;

    /// <summary>The font baked ahead for exactly this request, uploaded now; null when none was.</summary>
    internal Font? TakeFont(string path, int pixelSize, IReadOnlyCollection<int> codepoints) =>
        _fonts.TryRemove(FontKey(path, pixelSize), out var bake) ? FontBake.Take(bake, pixelSize, codepoints) : null;

    /// <summary>Frees what nobody took.</summary>
    internal void Discard()
    {
        foreach (var path in _pictures.Keys)
            if (TakePicture(path) is { } decoded) RL.UnloadImage(decoded.Image);
        foreach (var key in _fonts.Keys)
            if (_fonts.TryRemove(key, out var bake)) FontBake.Discard(bake);
    }

    private static string FontKey(string path, int pixelSize) => $"{Path.GetFullPath(path)}@{pixelSize}";
}

/// <summary>A decoded picture, perhaps only its coarser mipmap levels or only the parts of it that are drawn
/// (packed, as <see cref="Layout"/> tells), with the picture's own size.</summary>
internal readonly record struct DecodedPicture(Image Image, int Width, int Height, PictureLayout? Layout = null)
{
    /// <summary>Decodes a picture (nothing when it fails its check), with its levels from <paramref name="level"/>
    /// on when that is above 0, else with all of them when <paramref name="mipmaps"/>.</summary>
    public static DecodedPicture Read(string path, int level, bool mipmaps = false)
    {
        var image = AssetCheck.Passes(path) ? RL.LoadImage(path) : default;
        var (width, height) = (image.Width, image.Height);
        if (!RL.IsImageValid(image)) return new DecodedPicture(image, width, height);
        if (level > 0) image = PictureMipmaps.Levels(image, level);
        else if (mipmaps) RL.ImageMipmaps(ref image);
        return new DecodedPicture(image, width, height);
    }
}
