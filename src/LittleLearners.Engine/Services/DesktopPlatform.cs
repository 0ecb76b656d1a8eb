using System.Text;

namespace LittleLearners.Engine.Services;

/// <summary>The desktop's services: the system language, opening links and copying text with the system's own
/// programs. Programs always get their arguments as a list, never through a shell; a missing program makes the
/// call return false, never throw.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private static readonly string[] OpenableSchemes = ["http", "https", "mailto", "market"];
    private const int MaxUrlLength = 8192;
    private static readonly TimeSpan OpenerWait = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan ClipboardWait = TimeSpan.FromSeconds(1);

    private readonly string? _languageOverride;
    private readonly ILog? _log;
    private readonly IProcessRunner _processes;
    private readonly Func<string, string?> _environment;
    private readonly DesktopOS _os;
    private readonly object _gate = new();
    private string? _systemLanguage;
    private bool _clipboardWarned;

    /// <param name="systemLanguage">The language to assume instead of asking the system (a tester's option);
    /// it is normalised like the system's, so "pt_BR" reads as "pt" and "C" or "" as unnameable.</param>
    /// <param name="log">Told when a link or the clipboard cannot be served; null keeps quiet.</param>
    public DesktopPlatform(string? systemLanguage = null, ILog? log = null)
        : this(systemLanguage, log, SystemProcessRunner.Instance, Environment.GetEnvironmentVariable, CurrentOS())
    {
    }

    internal DesktopPlatform(string? systemLanguage, ILog? log, IProcessRunner processes,
        Func<string, string?> environment, DesktopOS os)
    {
        _languageOverride = systemLanguage;
        _log = log;
        _processes = processes;
        _environment = environment;
        _os = os;
    }

    public string SystemLanguage
    {
        get
        {
            lock (_gate) return _systemLanguage ??= ReadSystemLanguage();
        }
    }

    /// <summary>Desktop windows are landscape already; the value is only remembered.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public int TickCount => Environment.TickCount;

    public bool OpenUrl(string url)
    {
        var link = Openable(url);
        if (link is null)
        {
            _log?.Warning($"Not opening \"{Shorten(url)}\": only http, https, mailto and market links are opened.");
            return false;
        }
        var request = _os switch
        {
            DesktopOS.Windows => new ProcessRequest(link, []) { ShellExecute = true },
            DesktopOS.MacOS => new ProcessRequest("open", [link]) { Wait = OpenerWait },
            _ => new ProcessRequest("xdg-open", [link]) { Wait = OpenerWait },
        };
        var result = _processes.Run(request);
        if (result.Succeeded) return true;
        _log?.Warning(result.Started
            ? $"No program opened \"{Shorten(link)}\" ({request.FileName} exited with {result.ExitCode})."
            : $"No program opened \"{Shorten(link)}\" ({request.FileName} is missing or could not start).");
        return false;
    }

    public void SetClipboard(string text) => TrySetClipboard(text);

    // The openers and clipboard tools are waited for (up to a second or so): off the frame loop.
    public Task<bool> OpenUrlAsync(string url) => Task.Run(() => OpenUrl(url));

    public Task<bool> SetClipboardAsync(string text) => Task.Run(() => TrySetClipboard(text));

    /// <summary>Copies the text with the first clipboard tool that works; false (and one warning per run) when none does.</summary>
    public bool TrySetClipboard(string text)
    {
        text ??= string.Empty;
        foreach (var request in ClipboardTools(text))
            if (_processes.Run(request).Succeeded) return true;
        var warn = false;
        lock (_gate)
        {
            warn = !_clipboardWarned;
            _clipboardWarned = true;
        }
        if (warn)
            _log?.Warning(_os == DesktopOS.Linux
                ? "Copying text needs wl-copy, xclip or xsel, and none of them worked; copying does nothing."
                : "The system's clipboard tool did not work; copying does nothing.");
        return false;
    }

    private IEnumerable<ProcessRequest> ClipboardTools(string text)
    {
        switch (_os)
        {
            case DesktopOS.Windows:
                // clip reads Unicode only when the text starts with a UTF-16 byte order mark.
                yield return new ProcessRequest("clip", [])
                {
                    Input = [.. Encoding.Unicode.Preamble, .. Encoding.Unicode.GetBytes(text)],
                    Wait = ClipboardWait,
                };
                break;
            case DesktopOS.MacOS:
                // pbcopy decodes by the locale, which an app started from the Finder does not have.
                yield return new ProcessRequest("pbcopy", [])
                {
                    Input = Encoding.UTF8.GetBytes(text),
                    Wait = ClipboardWait,
                    Environment = Utf8Locale(),
                };
                break;
            default:
                var utf8 = Encoding.UTF8.GetBytes(text);
                yield return new ProcessRequest("wl-copy", []) { Input = utf8, Wait = ClipboardWait };
                yield return new ProcessRequest("xclip", ["-selection", "clipboard"]) { Input = utf8, Wait = ClipboardWait };
                yield return new ProcessRequest("xsel", ["--clipboard", "--input"]) { Input = utf8, Wait = ClipboardWait };
                break;
        }
    }

    private Dictionary<string, string>? Utf8Locale()
    {
        var lang = _environment("LANG");
        return lang is not null && (lang.Contains("UTF-8", StringComparison.OrdinalIgnoreCase)
            || lang.Contains("utf8", StringComparison.OrdinalIgnoreCase))
            ? null
            : new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8" };
    }

    private string ReadSystemLanguage()
    {
        if (_languageOverride is not null) return SystemLanguageReader.FromTag(_languageOverride);
        if (_os == DesktopOS.Windows && OperatingSystem.IsWindows())
        {
            var tag = WindowsLanguage.DisplayLanguageTag();
            if (tag is not null) return SystemLanguageReader.FromTag(tag);
        }
        if (_os == DesktopOS.MacOS)
        {
            var result = _processes.Run(new ProcessRequest("defaults", ["read", "-g", "AppleLanguages"])
            {
                CaptureOutput = true,
                Wait = TimeSpan.FromSeconds(2),
            });
            if (result is { Started: true, ExitCode: 0 })
            {
                var language = SystemLanguageReader.FromAppleLanguages(result.Output);
                if (language.Length > 0) return language;
            }
        }
        return SystemLanguageReader.FromPosixEnvironment(_environment);
    }

    /// <summary>The link to hand to the opener, or null when it is not a well-formed link of an allowed scheme.</summary>
    internal static string? Openable(string? url)
    {
        if (url is null) return null;
        var link = url.Trim();
        if (link.Length == 0 || link.Length > MaxUrlLength || link.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return null;
        if (!OpenableSchemes.Contains(uri.Scheme)) return null;
        // The text itself must start with the scheme, so the opener can never take it for an option.
        if (!link.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase)) return null;
        if (uri.Scheme is "http" or "https" && uri.Host.Length == 0) return null;
        return link;
    }

    // For log lines: bounded, and with no control characters that could fake further lines.
    private static string Shorten(string? text)
    {
        if (text is null) return string.Empty;
        var clean = new string(text.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 200 ? clean + "…" : clean;
    }

    private static DesktopOS CurrentOS() =>
        OperatingSystem.IsWindows() ? DesktopOS.Windows
        : OperatingSystem.IsMacOS() ? DesktopOS.MacOS
        : DesktopOS.Linux;
}
