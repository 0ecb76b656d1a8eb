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

    public static Dictionary<string, int> Read(string folder)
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
            if (level < 1 || level > MostLevel || ShapeCache.Stamp(f[0]) != f[1] + "\t" + f[2]) continue;
            levels[f[0]] = level;
        }
        return levels;
    }

    /// <summary>Writes the levels of the pictures that are still there, whole or not at all.</summary>
    public static void Write(string folder, IEnumerable<KeyValuePair<string, int>> levels)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (path, level) in levels)
        {
            if (level < 1 || path.Contains('\t') || path.Contains('\n') || ShapeCache.Stamp(path) is not { } stamp) continue;
            text.Append(path).Append('\t').Append(stamp).Append('\t').Append(level.ToString(CultureInfo.InvariantCulture)).Append('\n');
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
