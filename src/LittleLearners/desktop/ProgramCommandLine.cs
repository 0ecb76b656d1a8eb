using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;

namespace LittleLearners.Desktop;

/// <summary>The program's options. A wrong option prints the usage and ends with exit code 2.</summary>
public sealed class ProgramCommandLine
{
    public const int UsageError = 2;
    /// <summary>The shortest and longest frame --fixed-dt allows: 1000 frames a second down to the longest frame the clock lets through.</summary>
    public const float MinFixedDt = 0.001f, MaxFixedDt = 0.25f;

    private readonly RootCommand _root;
    private readonly Option<string?> _dataDir = new("--data-dir") { HelpName = "DIR", Description = "Folder for the settings (default: the user's data folder)", CustomParser = ParseDataDir };
    private readonly Option<string?> _language = new("--system-language") { HelpName = "CODE", Description = "Assume this system language (two letters, e.g. en, tr, de)", CustomParser = ParseLanguage };
    private readonly Option<(int W, int H)?> _window = new("--window") { HelpName = "WxH", Description = "Window size in pixels (default 1280x720)", CustomParser = ParseWindow };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles it)" };
    private readonly Option<string?> _script = new("--script") { HelpName = "FILE", Description = "Play the timed input in FILE (see README: scripts)", CustomParser = ParseFile };
    private readonly Option<string?> _trace = new("--trace") { HelpName = "FILE", Description = "Write what happens to FILE, one JSON object per line", CustomParser = ParseFile };
    private readonly Option<string?> _screenshots = new("--screenshot-dir") { HelpName = "DIR", Description = "Where script screenshots go (default: the current folder)" };
    private readonly Option<float?> _fixedDt = new("--fixed-dt") { HelpName = "SECONDS", Description = "Make every frame last exactly this long, 0.001 to 0.25 (reproducible runs)", CustomParser = ParseFixedDt };
    private readonly Option<int?> _seed = new("--seed") { HelpName = "N", Description = "Seed the game's random choices", CustomParser = ParseSeed };
    private readonly Option<bool> _version = new("--version") { Description = "Show the version" };
    private readonly Option<float?> _exitAfter = new("--exit-after") { HelpName = "SECONDS", Description = "Quit after this much game time (0: after the first frame)", CustomParser = ParseExitAfter };

    public ProgramCommandLine()
    {
        _root = new RootCommand("LittleLearners: a voiced learning game for small children.");
        // The built-in version option names the process's entry assembly; ours names the game in every host.
        foreach (var builtIn in _root.Options.OfType<VersionOption>().ToArray()) _root.Options.Remove(builtIn);
        foreach (var o in new Option[] { _dataDir, _language, _window, _fullscreen, _script, _trace, _screenshots, _fixedDt, _seed, _exitAfter, _version })
            _root.Options.Add(o);
    }

    /// <summary>Runs the game as a family starts it, with no arguments, without building the parser (a few
    /// milliseconds of start-up in a JIT build); any argument goes through <see cref="Run"/>.</summary>
    public static int Start(string[] args, Func<ProgramOptions, int> run) =>
        args.Length == 0 ? run(Defaults()) : new ProgramCommandLine().Run(args, run);

    /// <summary>What no arguments ask for (a test holds it to what the parser makes of none).</summary>
    internal static ProgramOptions Defaults() => new() { DataDir = DataFolder.Default() };

    /// <summary>Parses the arguments and runs <paramref name="run"/> with them; --help and --version answer
    /// and return 0; a wrong option prints the errors and the usage to stderr and returns 2.</summary>
    public int Run(string[] args, Func<ProgramOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var result = _root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine();
            _root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        var code = 0;
        _root.SetAction(r =>
        {
            if (r.GetValue(_version)) output.WriteLine(Version);
            else code = run(ToOptions(r));
        });
        var invoked = result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        return invoked != 0 ? invoked : code;
    }

    public static string Version =>
        typeof(ProgramCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private ProgramOptions ToOptions(ParseResult r)
    {
        var window = r.GetValue(_window) ?? (1280, 720);
        return new ProgramOptions
        {
            DataDir = r.GetValue(_dataDir) ?? DataFolder.Default(),
            SystemLanguage = r.GetValue(_language),
            WindowWidth = window.W,
            WindowHeight = window.H,
            Fullscreen = r.GetValue(_fullscreen),
            ScriptPath = r.GetValue(_script),
            TracePath = r.GetValue(_trace),
            ScreenshotDir = r.GetValue(_screenshots) is { Length: > 0 } s ? s : ".",
            FixedDt = r.GetValue(_fixedDt),
            Seed = r.GetValue(_seed),
            ExitAfter = r.GetValue(_exitAfter),
        };
    }

    private static string? ParseLanguage(ArgumentResult r)
    {
        var s = r.Tokens.Count > 0 ? r.Tokens[0].Value.Trim().ToLowerInvariant() : "";
        if (s.Length is 2 or 3 && s.All(char.IsAsciiLetterLower)) return s;
        r.AddError($"--system-language wants a two-letter language code such as en or tr, not '{(r.Tokens.Count > 0 ? r.Tokens[0].Value : "")}'.");
        return null;
    }

    private static (int W, int H)? ParseWindow(ArgumentResult r)
    {
        var s = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = s.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
            return (w, h);
        r.AddError($"--window wants WIDTHxHEIGHT in pixels, at least 320x180, such as 1280x720, not '{s}'.");
        return null;
    }

    private static string? ParseDataDir(ArgumentResult r)
    {
        var s = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (s.Trim().Length == 0)
        {
            r.AddError("--data-dir wants a folder, but it was given an empty name.");
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(s);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"--data-dir wants a folder, but '{s}' is not a name a folder can have.");
            return null;
        }
        // The folder is made on the first change; a file where it or one of its parents should be would only fail then.
        for (var dir = full; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) break;
            if (File.Exists(dir))
            {
                r.AddError(dir == full
                    ? $"--data-dir wants a folder, but {full} is a file."
                    : $"--data-dir wants a folder, but {dir} on its way is a file.");
                return null;
            }
        }
        return full;
    }

    private static string? ParseFile(ArgumentResult r)
    {
        var s = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var name = r.Parent is OptionResult o ? o.Option.Name : "this option";
        if (s.Trim().Length == 0) r.AddError($"{name} wants a file, but it was given an empty name.");
        else if (Directory.Exists(s)) r.AddError($"{name} wants a file, but {s} is a folder.");
        else return s;
        return null;
    }

    private static int? ParseSeed(ArgumentResult r)
    {
        var s = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        r.AddError($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, such as 42, not '{s}'.");
        return null;
    }

    private static float? ParseFixedDt(ArgumentResult r)
    {
        var s = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= MinFixedDt and <= MaxFixedDt)
            return v;
        r.AddError(string.Create(CultureInfo.InvariantCulture,
            $"--fixed-dt wants the length of one frame in seconds, from {MinFixedDt} to {MaxFixedDt} (0.0167 is 60 frames a second), not '{s}'."));
        return null;
    }

    private static float? ParseExitAfter(ArgumentResult r)
    {
        var s = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0)
            return v;
        r.AddError($"--exit-after wants a number of seconds, 0 or more, not '{s}'.");
        return null;
    }
}
