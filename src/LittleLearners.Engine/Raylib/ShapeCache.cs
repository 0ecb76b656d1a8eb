using System.Globalization;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LittleLearners.Engine.Raylib;

/// <summary>What is known of one large picture file: how it can be drawn for less (see <see cref="PlainRows"/>,
/// <see cref="VisibleParts"/>), and whether it must stay whole on the graphics card (drawn as a nine-patch).</summary>
internal sealed record PictureShape(PlainRows? Plain, VisibleParts? Parts, bool KeepWhole = false)
{
    public static readonly PictureShape None = new(null, null);
}

/// <summary>The shapes of the large pictures, kept in the data folder between starts, so that the next start
/// uploads only the parts of its backgrounds that show and draws them so from its very first frame. Each entry
/// holds for one file as it was (its length and time of writing): a changed picture is looked at again. The
/// file is only ever a help: one that is missing, foreign or damaged is passed over and written anew.</summary>
internal static class ShapeCache
{
    private const string Header = "picture shapes 1";
    // A damaged file cannot make the game build huge lists.
    private const int MostPieces = 4096;

    /// <summary>The shapes in a file that still hold for their pictures (the files as they are now). With a
    /// <paramref name="root"/> the file is a seed: its paths lie under that folder and its stamps are of the
    /// pictures' content (see <see cref="ContentStamp"/>).</summary>
    public static Dictionary<string, PictureShape> Read(string file, string? root = null, Func<string, bool>? wanted = null)
    {
        var shapes = new Dictionary<string, PictureShape>(StringComparer.Ordinal);
        string[] lines;
        try
        {
            if (!File.Exists(file)) return shapes;
            lines = File.ReadAllLines(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return shapes;
        }
        if (lines.Length == 0 || lines[0] != Header) return shapes;
        for (var i = 1; i < lines.Length; i++)
        {
            try
            {
                if (Parse(lines[i]) is not { } entry) continue;
                var path = root is null ? entry.Path : PictureSeed.Resolve(root, entry.Path);
                if (path is not null && (wanted?.Invoke(path) ?? true) && (root is null ? Stamp(path) : ContentStamp(path)) == entry.Stamp) shapes[path] = entry.Shape;
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                // A damaged line: that picture is looked at again.
            }
        }
        return shapes;
    }

    /// <summary>Writes the shapes of the pictures that are still there, whole or not at all (written beside, then
    /// renamed).</summary>
    public static void Write(string file, IEnumerable<KeyValuePair<string, PictureShape>> shapes, string? root = null)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (path, shape) in shapes)
        {
            if (path.Contains('\t') || path.Contains('\n') || (root is null ? Stamp(path) : ContentStamp(path)) is not { } stamp) continue;
            if ((root is null ? path : PictureSeed.Relative(root, path)) is not { } named) continue;
            text.Append(named).Append('\t').Append(stamp).Append('\t').Append(shape.KeepWhole ? "whole" : "free").Append('\t');
            AppendShape(text, shape);
            text.Append('\n');
        }
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Services.ReplacedFile.WriteAllText(file, text.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a head start is lost: the pictures are looked at again next time.
        }
    }

    /// <summary>A file's length and time of writing, or null when it cannot be read.</summary>
    internal static string? Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? string.Create(CultureInfo.InvariantCulture, $"{info.Length}\t{info.LastWriteTimeUtc.Ticks}") : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A file's length and a hash of its content, or null when it cannot be read: the same wherever the
    /// file was copied to, and whenever.</summary>
    internal static string? ContentStamp(string path)
    {
        try
        {
            // Read through, not into one array: the hash is all that is kept.
            using var file = File.OpenRead(path);
            var hash = new System.IO.Hashing.XxHash3();
            hash.Append(file);
            return string.Create(CultureInfo.InvariantCulture, $"{file.Length}\th{hash.GetCurrentHashAsUInt64():x16}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static void AppendShape(StringBuilder text, PictureShape shape)
    {
        var c = CultureInfo.InvariantCulture;
        if (shape.Plain is { } plain)
        {
            text.Append(c, $"plain\t{plain.Width}\t{plain.Height}\t{Rect(plain.Detail)}\t");
            text.AppendJoin(';', plain.StripList.Select(s => string.Create(c,
                $"{s.X0:R},{s.X1:R},{s.Y0:R},{s.Y1:R},{s.Top.R},{s.Top.G},{s.Top.B},{s.Top.A},{s.Bottom.R},{s.Bottom.G},{s.Bottom.B},{s.Bottom.A}")));
        }
        else if (shape.Parts is { } parts)
        {
            text.Append(c, $"parts\t{parts.Width}\t{parts.Height}\t");
            text.AppendJoin(';', parts.Parts.Select(Rect));
        }
        else
        {
            text.Append("none");
        }
    }

    private static string Rect(Rectangle r) => string.Create(CultureInfo.InvariantCulture, $"{(int)r.X},{(int)r.Y},{(int)r.Width},{(int)r.Height}");

    private static (string Path, string Stamp, PictureShape Shape)? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length < 5) return null;
        var (path, stamp, keepWhole, kind) = (f[0], f[1] + "\t" + f[2], f[3] == "whole", f[4]);
        if (kind == "none") return (path, stamp, PictureShape.None with { KeepWhole = keepWhole });
        if (f.Length < 8) return null;
        var width = Int(f[5]);
        var height = Int(f[6]);
        if (width < 1 || height < 1) return null;
        // Plain loops: read while the window opens, with no generic code over rectangles to compile first.
        if (kind == "parts")
        {
            var parts = new List<Rectangle>();
            foreach (var p in Pieces(f[7])) parts.Add(Rect(p, width, height));
            return parts.Count == 0 ? null : (path, stamp, new PictureShape(null, VisibleParts.Restore(width, height, parts), keepWhole));
        }
        if (kind != "plain" || f.Length < 9) return null;
        var detail = f[7] == "0,0,0,0" ? new Rectangle(0, 0, 0, 0) : Rect(f[7], width, height);
        var strips = new List<(float, float, float, float, RColor, RColor)>();
        foreach (var strip in Pieces(f[8]))
        {
            var v = strip.Split(',');
            if (v.Length != 12) throw new FormatException("a strip needs twelve numbers");
            strips.Add((Float(v[0], width), Float(v[1], width), Float(v[2], height), Float(v[3], height), Colour(v, 4), Colour(v, 8)));
        }
        return (path, stamp, new PictureShape(PlainRows.Restore(width, height, detail, strips), null, keepWhole));
    }

    private static string[] Pieces(string field)
    {
        var pieces = field.Split(';', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length > MostPieces) throw new FormatException("too many pieces");
        return pieces;
    }

    /// <summary>A rectangle that lies inside the picture and is not empty.</summary>
    private static Rectangle Rect(string text, int width, int height)
    {
        var v = text.Split(',');
        if (v.Length != 4) throw new FormatException("a rectangle needs four numbers");
        var (x, y, w, h) = (Int(v[0]), Int(v[1]), Int(v[2]), Int(v[3]));
        if (x < 0 || y < 0 || w < 1 || h < 1 || x + w > width || y + h > height) throw new FormatException("a rectangle outside its picture");
        return new Rectangle(x, y, w, h);
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string text, int most)
    {
        var v = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!(v >= 0f && v <= most)) throw new FormatException("a coordinate outside its picture");
        return v;
    }

    private static RColor Colour(string[] v, int at) =>
        new(byte.Parse(v[at], CultureInfo.InvariantCulture), byte.Parse(v[at + 1], CultureInfo.InvariantCulture),
            byte.Parse(v[at + 2], CultureInfo.InvariantCulture), byte.Parse(v[at + 3], CultureInfo.InvariantCulture));
}
