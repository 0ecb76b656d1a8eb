using System.Collections.Concurrent;

namespace LittleLearners.Engine;

/// <summary>Looks at a picture, sound or font file before the native library is given it: the native decoders
/// trust what they read, so a file that is cut short, corrupt, of another kind or far larger than the game can
/// show would crash the game or fill its memory. Each check reads the file's structure (headers, chunks, tables)
/// without decoding it, and answers in words that say what is wrong.</summary>
public static class AssetCheck
{
    /// <summary>The logical frame is 1920x1080: a picture is at most twice that each way (sharp on a 4K screen)
    /// and never wider or taller than a graphics card's smallest texture limit.</summary>
    public const int MaxPictureSide = 4096;
    public const long MaxPicturePixels = 3840L * 2160;
    public const long MaxPictureBytes = 16L << 20;
    public const long MaxSoundBytes = 32L << 20;
    public const long MaxFontBytes = 16L << 20;

    // Verdicts by path, kept while the file's size and time stay the same: several loaders ask about one file.
    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, string? Problem)> s_verdicts = new(StringComparer.Ordinal);

    /// <summary>What is wrong with this picture or sound (its kind is told by its name's ending), or null when
    /// the native library may have it. Fonts need the size and letters they are baked at: see <see cref="FontProblem"/>.</summary>
    public static string? Problem(string path) => Verdict(path, $"{Kind(path)}", (data, _) => Kind(path) switch
    {
        Sort.Picture => PictureCheck.Problem(data),
        Sort.Sound => SoundCheck.Problem(data, Path.GetExtension(path)),
        Sort.Font => FontCheck.Problem(data, 0, []),
        _ => $"a {Path.GetExtension(path)} file is not a picture, sound or font the game reads",
    });

    /// <summary>What is wrong with this font for baking these letters at this pixel size, or null.</summary>
    public static string? FontProblem(string path, int pixelSize, IReadOnlyCollection<int> codepoints) =>
        Verdict(path, $"font@{pixelSize}#{codepoints.Count}", (data, _) => FontCheck.Problem(data, pixelSize, codepoints));

    /// <summary>As <see cref="FontProblem(string, int, IReadOnlyCollection{int})"/>, for the bytes read from
    /// <paramref name="path"/> (the verdict is then known for the path too).</summary>
    public static string? FontProblem(string path, byte[] data, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        var problem = FontProblem(data, pixelSize, codepoints);
        try
        {
            var info = new FileInfo(path);
            if (info.Length == data.Length) s_verdicts[$"font@{pixelSize}#{codepoints.Count}|{Path.GetFullPath(path)}"] = (info.Length, info.LastWriteTimeUtc, problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only the reuse of the verdict is lost.
        }
        return problem;
    }

    private static string? FontProblem(ReadOnlySpan<byte> data, int pixelSize, IReadOnlyCollection<int> codepoints) =>
        data.Length == 0 ? "the file is empty"
        : data.Length > MaxFontBytes ? TooLarge(data.Length, MaxFontBytes) : FontCheck.Problem(data, pixelSize, codepoints);

    /// <summary>True when <see cref="Problem"/> finds nothing wrong.</summary>
    public static bool Passes(string path) => Problem(path) is null;

    private enum Sort { Other, Picture, Sound, Font }

    private static Sort Kind(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" => Sort.Picture,
        ".ogg" or ".wav" or ".mp3" => Sort.Sound,
        ".ttf" or ".otf" => Sort.Font,
        _ => Sort.Other,
    };

    private static long Limit(string path) => Kind(path) switch
    {
        Sort.Picture => MaxPictureBytes,
        Sort.Sound => MaxSoundBytes,
        _ => MaxFontBytes,
    };

    private delegate string? Inspect(ReadOnlySpan<byte> data, string path);

    private static string? Verdict(string path, string question, Inspect inspect)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists) return "the file is missing";
            if (!RegularFile.Is(path)) return "it is not a plain file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be read ({e.Message})";
        }
        if (info.Length == 0) return "the file is empty";
        if (info.Length > Limit(path)) return TooLarge(info.Length, Limit(path));
        var key = $"{question}|{Path.GetFullPath(path)}";
        var written = info.LastWriteTimeUtc;
        if (s_verdicts.TryGetValue(key, out var known) && known.Length == info.Length && known.Written == written) return known.Problem;
        string? problem;
        try
        {
            problem = inspect(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
        s_verdicts[key] = (info.Length, written, problem);
        return problem;
    }

    internal static string TooLarge(long length, long limit) => $"it is {Megabytes(length)}, more than the {Megabytes(limit)} the game allows";

    private static string Megabytes(long bytes) => bytes >= 1 << 20
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / (double)(1 << 20):0.#} MB")
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} kB");
}
