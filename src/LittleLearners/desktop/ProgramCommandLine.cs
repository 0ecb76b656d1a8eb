using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;

namespace LittleLearners.Desktop;

/// <summary>The program's options. A wrong option is refused in one line, with a hint at --help, and ends with
/// exit code 2. No argument is read as a file of further arguments.</summary>
public sealed class ProgramCommandLine
{
    public const int UsageError = 2;
    /// <summary>The shortest and longest frame --fixed-dt allows: 1000 frames a second down to the longest frame the clock lets through.</summary>
    public const float MinFixedDt = 0.001f, MaxFixedDt = 0.25f;
    /// <summary>The largest window asked for by --window (an 8K screen); the screen itself bounds it further.</summary>
    public const int MaxWindowWidth = 7680, MaxWindowHeight = 4320;
    /// <summary>The line after a refusal.</summary>
    public const string Hint = "Run with --help to see every option.";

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
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Also show the graphics and sound libraries' own messages" };

    public ProgramCommandLine()
    {
        _root = new RootCommand("LittleLearners: a voiced learning game for small children.");
        // The built-in version option names the process's entry assembly; ours names the game in every host.
        foreach (var builtIn in _root.Options.OfType<VersionOption>().ToArray()) _root.Options.Remove(builtIn);
        foreach (var o in new Option[] { _dataDir, _language, _window, _fullscreen, _script, _trace, _screenshots, _fixedDt, _seed, _exitAfter, _verbose, _version })
            _root.Options.Add(o);
    }

    /// <summary>Runs the game. A plain command line (see <see cref="Plain"/>) starts it without building the
    /// parser, which costs a JIT build a tenth of its way to the window; anything else goes through <see cref="Run"/>.</summary>
    public static int Start(string[] args, Func<ProgramOptions, int> run) =>
        Plain(args) is { } options ? run(options) : new ProgramCommandLine().Run(args, run);

    /// <summary>The options of a command line the parser would take as they stand: each option at most once,
    /// by its full name, with its value in the next argument and valid. Null for anything else (help, version,
    /// a mistake, the parser's other spellings), which the parser answers in its own words. A test holds the
    /// two to the same options.</summary>
    internal static ProgramOptions? Plain(string[] args)
    {
        string? dataDir = null, language = null, script = null, trace = null, screenshots = null;
        (int W, int H)? window = null;
        float? fixedDt = null, exitAfter = null;
        int? seed = null;
        bool fullscreen = false, verbose = false;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "--fullscreen" or "--verbose")
            {
                ref var flag = ref name == "--fullscreen" ? ref fullscreen : ref verbose;
                // The parser also reads a true or false after it.
                if (flag || (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))) return null;
                flag = true;
                continue;
            }
            if (i + 1 >= args.Length) return null;
            var value = args[++i];
            if (value.StartsWith('-') || value.StartsWith('@')) return null;
            var wrong = name switch
            {
                "--data-dir" when dataDir is null => CheckDataDir(value, out dataDir),
                "--system-language" when language is null => CheckLanguage(value, out language),
                "--window" when window is null => CheckWindow(value, out window),
                "--script" when script is null => CheckFile(name, value, out script),
                "--trace" when trace is null => CheckFile(name, value, out trace),
                "--screenshot-dir" when screenshots is null => Take(value, out screenshots),
                "--fixed-dt" when fixedDt is null => CheckFixedDt(value, out fixedDt),
                "--seed" when seed is null => CheckSeed(value, out seed),
                "--exit-after" when exitAfter is null => CheckExitAfter(value, out exitAfter),
                _ => "",
            };
            if (wrong is not null) return null;
        }
        return Options(dataDir, language, window, fullscreen, script, trace, screenshots, fixedDt, seed, exitAfter) with { Verbose = verbose };
    }

    private static string? Take(string value, out string? taken)
    {
        taken = value;
        return null;
    }

    /// <summary>Parses the arguments and runs <paramref name="run"/> with them; --help and --version answer
    /// and return 0; a wrong option prints its error and a hint to stderr and returns 2.</summary>
    public int Run(string[] args, Func<ProgramOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        // An argument starting with @ is a value like any other, never a file to read more arguments from.
        var result = _root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            // The first mistake is the one to mend first; the usage is one --help away.
            error.WriteLine(result.Errors[0].Message);
            error.WriteLine(Hint);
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

    private ProgramOptions ToOptions(ParseResult r) => Options(r.GetValue(_dataDir), r.GetValue(_language), r.GetValue(_window),
        r.GetValue(_fullscreen), r.GetValue(_script), r.GetValue(_trace), r.GetValue(_screenshots), r.GetValue(_fixedDt),
        r.GetValue(_seed), r.GetValue(_exitAfter)) with
    { Verbose = r.GetValue(_verbose) };

    private static ProgramOptions Options(string? dataDir, string? language, (int W, int H)? window, bool fullscreen,
        string? script, string? trace, string? screenshots, float? fixedDt, int? seed, float? exitAfter)
    {
        var size = window ?? (1280, 720);
        return new ProgramOptions
        {
            DataDir = dataDir ?? DataFolder.Default(),
            SystemLanguage = language,
            WindowWidth = size.W,
            WindowHeight = size.H,
            Fullscreen = fullscreen,
            ScriptPath = script,
            TracePath = trace,
            ScreenshotDir = screenshots is { Length: > 0 } s ? s : ".",
            FixedDt = fixedDt,
            Seed = seed,
            ExitAfter = exitAfter,
        };
    }

    /// <summary>The parser's side of a check: the value, or the check's words as the option's error.</summary>
    private delegate string? Check<T>(string value, out T parsed);

    private static T? Parse<T>(ArgumentResult r, Check<T> check)
    {
        var wrong = check(r.Tokens.Count > 0 ? r.Tokens[0].Value : "", out var value);
        if (wrong is null) return value;
        r.AddError(wrong);
        return default;
    }

    private static string? ParseLanguage(ArgumentResult r) => Parse<string?>(r, CheckLanguage);

    private static (int W, int H)? ParseWindow(ArgumentResult r) => Parse<(int W, int H)?>(r, CheckWindow);

    private static string? ParseDataDir(ArgumentResult r) => Parse<string?>(r, CheckDataDir);

    private static string? ParseFile(ArgumentResult r) =>
        Parse(r, (string value, out string? file) => CheckFile(r.Parent is OptionResult o ? o.Option.Name : "this option", value, out file));

    private static int? ParseSeed(ArgumentResult r) => Parse<int?>(r, CheckSeed);

    private static float? ParseFixedDt(ArgumentResult r) => Parse<float?>(r, CheckFixedDt);

    private static float? ParseExitAfter(ArgumentResult r) => Parse<float?>(r, CheckExitAfter);

    // Each check gives null and the value, or what is wrong in words a parent understands.

    private static string? CheckLanguage(string value, out string? language)
    {
        var s = value.Trim().ToLowerInvariant();
        language = s.Length is 2 or 3 && s.All(char.IsAsciiLetterLower) ? s : null;
        return language is null ? $"--system-language wants a two-letter language code such as en or tr, not '{value}'." : null;
    }

    private static string? CheckWindow(string s, out (int W, int H)? window)
    {
        var parts = s.Split('x', 'X');
        window = parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= MaxWindowWidth && h is >= 180 and <= MaxWindowHeight
            ? (w, h) : null;
        return window is null ? $"--window wants WIDTHxHEIGHT in pixels, from 320x180 to {MaxWindowWidth}x{MaxWindowHeight}, such as 1280x720, not '{s}'." : null;
    }

    private static string? CheckDataDir(string s, out string? folder)
    {
        folder = null;
        if (s.Trim().Length == 0) return "--data-dir wants a folder, but it was given an empty name.";
        string full;
        try
        {
            full = Path.GetFullPath(s);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir wants a folder, but '{s}' is not a name a folder can have.";
        }
        // The folder is made on the first change; a file where it or one of its parents should be would only fail then.
        for (var dir = full; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) break;
            if (File.Exists(dir))
            {
                return dir == full
                    ? $"--data-dir wants a folder, but {full} is a file."
                    : $"--data-dir wants a folder, but {dir} on its way is a file.";
            }
        }
        folder = full;
        return null;
    }

    private static string? CheckFile(string name, string s, out string? file)
    {
        file = null;
        if (s.Trim().Length == 0) return $"{name} wants a file, but it was given an empty name.";
        if (Directory.Exists(s)) return $"{name} wants a file, but {s} is a folder.";
        // A script is read whole before the window opens: a pipe would hold the start until something writes to it.
        if (name == "--script" && File.Exists(s) && !Engine.Services.RegularFile.Is(s)) return $"{name} wants a plain file, but {s} is a pipe or a device.";
        file = s;
        return null;
    }

    private static string? CheckSeed(string s, out int? seed)
    {
        seed = int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;
        return seed is null ? $"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, such as 42, not '{s}'." : null;
    }

    private static string? CheckFixedDt(string s, out float? dt)
    {
        dt = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= MinFixedDt and <= MaxFixedDt ? v : null;
        return dt is null
            ? string.Create(CultureInfo.InvariantCulture,
                $"--fixed-dt wants the length of one frame in seconds, from {MinFixedDt} to {MaxFixedDt} (0.0167 is 60 frames a second), not '{s}'.")
            : null;
    }

    private static string? CheckExitAfter(string s, out float? seconds)
    {
        seconds = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0 ? v : null;
        return seconds is null ? $"--exit-after wants a number of seconds, 0 or more, not '{s}'." : null;
    }
}
