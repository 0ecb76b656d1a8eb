using System.Globalization;
using System.Text;

namespace LittleLearners.Engine.Raylib;

/// <summary>The mipmap level each picture drawn small was kept from (see <see cref="PictureMipmaps.FinestLevel"/>),
/// kept in the data folder so that the next start makes those levels on the worker that decodes the picture,
/// and its first frame neither holds nor uploads the finer ones. Each entry holds for one file as it was (its
/// length and time of writing). The file is only ever a help: one that is missing, foreign or damaged is passed
/// over, and a level that proves too coarse is mended by the mipmaps made again.</summary>
internal static class PictureLevelStore
{
    public const string FileName = "pictures.levels";
    private const string Header = "picture levels 1";
    // No picture of the game is 2^16 pixels wide; a damaged file cannot ask for more.
    private const int MostLevel = 16;
    private const int MostEntries = 4096;

    /// <summary>The levels that still hold for their pictures. With a <paramref name="root"/> the folder's file
    /// is a seed: its paths lie under that folder and its stamps are of the pictures' content.</summary>
    public static Dictionary<string, int> Read(string folder, string? root = null, Func<string, bool>? wanted = null)
    {
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        string[] lines;
        try
        {
            var file = Path.Combine(folder, FileName);
            if (!File.Exists(file)) return levels;
            lines = File.ReadAllLines(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return levels;
        }
        if (lines.Length == 0 || lines[0] != Header) return levels;
        foreach (var line in lines.Skip(1).Take(MostEntries))
        {
            var f = line.Split('\t');
            if (f.Length != 4 || !int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out var level)) continue;
            if (level < 1 || level > MostLevel || (root is null ? f[0] : PictureSeed.Resolve(root, f[0])) is not { } path) continue;
            if (!(wanted?.Invoke(path) ?? true) || (root is null ? ShapeCache.Stamp(path) : ShapeCache.ContentStamp(path)) != f[1] + "\t" + f[2]) continue;
            levels[path] = level;
        }
        return levels;
    }

    /// <summary>Writes the levels of the pictures that are still there, whole or not at all.</summary>
    public static void Write(string folder, IEnumerable<KeyValuePair<string, int>> levels, string? root = null)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (path, level) in levels)
        {
            if (level < 1 || path.Contains('\t') || path.Contains('\n')) continue;
            if ((root is null ? ShapeCache.Stamp(path) : ShapeCache.ContentStamp(path)) is not { } stamp) continue;
            if ((root is null ? path : PictureSeed.Relative(root, path)) is not { } named) continue;
            text.Append(named).Append('\t').Append(stamp).Append('\t').Append(level.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        try
        {
            Directory.CreateDirectory(folder);
            Services.ReplacedFile.WriteAllText(Path.Combine(folder, FileName), text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a head start is lost: the next start makes the levels after its first frame.
        }
    }
}
