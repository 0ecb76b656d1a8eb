using System.Globalization;
using System.Numerics;
using System.Text;
using LittleLearners.Engine.Raylib;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace LittleLearners.Engine.Automation;

/// <summary>Reads play scripts: one line per action, <c>at SECONDS ACTION ARGS</c>, in game seconds.
/// Blank lines and <c>#</c> comments are ignored; a name with spaces goes in double quotes.
/// Every bad line is reported, with its number, before anything runs.</summary>
public static class ScriptParser
{
    /// <summary>The most a script file may hold: scripts are a few hundred lines, and a device or a runaway
    /// file must not be read until memory runs out.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Bad lines reported by number; the rest are only counted.</summary>
    public const int MaxErrorsShown = 20;

    // Every key the keyboard can give, by the name the game knows it by (the Android-only keys below Space excluded).
    private static readonly Dictionary<string, string> s_keyNames = Enum.GetValues<KeyboardKey>()
        .Where(k => (int)k >= (int)KeyboardKey.Space)
        .Select(RaylibInput.KeyName)
        .Distinct()
        .ToDictionary(n => n, n => n, StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads at most <see cref="MaxBytes"/>; a bigger file (or an endless device) is refused with an
    /// <see cref="IOException"/> that says so.</summary>
    public static IReadOnlyList<ScriptCommand> ParseFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var tooBig = new IOException($"it is larger than {MaxBytes / (1 << 20)} MB, more than a script may hold");
        if (stream.CanSeek && stream.Length > MaxBytes) throw tooBig;
        var buffer = new byte[MaxBytes + 1];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > MaxBytes) throw tooBig;
        return Parse(new UTF8Encoding(false).GetString(buffer, 0, read).TrimStart('\uFEFF'));
    }

    /// <summary>The commands in time order (lines with the same time keep their order).</summary>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var errors = new List<string>();
        var more = 0;
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            try
            {
                if (ParseLine(i + 1, raw) is { } c) commands.Add(c);
            }
            catch (FormatException ex)
            {
                if (errors.Count < MaxErrorsShown) errors.Add(Printable($"line {i + 1}: {Shortened(ex.Message, 300)}: {Shortened(raw.Trim(), 120)}"));
                else more++;
            }
        }
        if (errors.Count > 0) throw new ScriptFormatException(errors, more);
        return [.. commands.OrderBy(c => c.At)];
    }

    private static ScriptCommand? ParseLine(int line, string raw)
    {
        var t = Tokens(raw);
        if (t.Count == 0) return null;
        if (!t[0].Equals("at", StringComparison.OrdinalIgnoreCase)) throw new FormatException("a line starts with 'at SECONDS'");
        if (t.Count < 2) throw new FormatException("'at' needs a time in seconds");
        var at = Number(t[1], "time");
        if (at < 0) throw new FormatException($"time {t[1]} is before the start");
        if (t.Count < 3) throw new FormatException("an action is missing after the time");
        var args = t.Skip(3).ToArray();
        var name = t[2].ToLowerInvariant();
        ScriptCommand Cmd(ScriptAction a) => new(line, at, a);
        return name switch
        {
            "click" => Cmd(ScriptAction.Click) with { Point = Point(args, name) },
            "down" => Cmd(ScriptAction.Down) with { Point = Point(args, name) },
            "move" => Cmd(ScriptAction.Move) with { Point = Point(args, name) },
            "up" => Cmd(ScriptAction.Up) with { Point = Point(args, name) },
            "tap" => Cmd(ScriptAction.Tap) with { Target = One(args, name, "NAME_OR_TAG") },
            "drag" => Drag(Cmd(ScriptAction.Drag), args),
            "key" => Cmd(ScriptAction.Key) with { Target = KeyName(One(args, name, "NAME")) },
            "screenshot" => Cmd(ScriptAction.Screenshot) with { Target = ScreenshotName(One(args, name, "NAME")) },
            "sound" => Cmd(ScriptAction.Sound) with { Target = One(args, name, "FILE") },
            "quit" => args.Length == 0 ? Cmd(ScriptAction.Quit) : throw new FormatException("'quit' takes nothing after it"),
            _ => throw new FormatException($"unknown action '{t[2]}' (click, down, move, up, tap, drag, key, screenshot, sound, quit)"),
        };
    }

    private static string KeyName(string name) =>
        s_keyNames.TryGetValue(name, out var known) ? known : throw new FormatException(
            $"'{name}' is not a key: keys are A to Z, 0 to 9, F1 to F12, Space, Enter, Escape, Tab, Backspace, " +
            "Left, Right, Up, Down and the others listed in the README");

    /// <summary>Text from a script made safe for a terminal: control and formatting characters are shown as
    /// escapes (\x1B, \u202E), so a script can never drive the terminal that shows its errors.</summary>
    public static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c == '\t') sb.Append("\\t");
            else if (c < 0x100 && char.IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else if (char.IsControl(c)
                || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // A bad line is quoted, not copied whole: one line (or one name in it) may be a megabyte.
    private static string Shortened(string text, int most) => text.Length <= most ? text : text[..most] + "…";

    private static ScriptCommand Drag(ScriptCommand c, string[] args)
    {
        if (args.Length != 3) throw new FormatException("'drag' takes FROM TO SECONDS");
        var seconds = Number(args[2], "drag time");
        if (seconds < 0) throw new FormatException("a drag cannot take negative time");
        return c with { Target = args[0], To = args[1], Seconds = seconds };
    }

    private static Vector2 Point(string[] args, string action)
    {
        if (args.Length != 2) throw new FormatException($"'{action}' takes X Y in window pixels");
        return new Vector2(Number(args[0], "X"), Number(args[1], "Y"));
    }

    private static string One(string[] args, string action, string what)
    {
        if (args.Length != 1) throw new FormatException($"'{action}' takes one {what}");
        if (args[0].Length == 0) throw new FormatException($"'{action}' needs a non-empty {what}");
        return args[0];
    }

    /// <summary>A plain file name in the screenshot folder: a script never writes anywhere else.</summary>
    private static string ScreenshotName(string name)
    {
        if (name is "." or ".." || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new FormatException($"screenshot name '{name}' must be a plain file name");
        return name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png";
    }

    private static float Number(string s, string what)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"{what} '{s}' is not a number");
        return v;
    }

    /// <summary>Splits on white space; double quotes keep spaces; a token starting with # ends the line.</summary>
    private static List<string> Tokens(string line)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            if (line[i] == '#') break;
            if (line[i] == '"')
            {
                var end = line.IndexOf('"', i + 1);
                if (end < 0) throw new FormatException("a quote is not closed");
                tokens.Add(line[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            var sb = new StringBuilder();
            while (i < line.Length && !char.IsWhiteSpace(line[i])) sb.Append(line[i++]);
            tokens.Add(sb.ToString());
        }
        return tokens;
    }
}
