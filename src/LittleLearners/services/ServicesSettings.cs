using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;

namespace LittleLearners.Services;

/// <summary>What the services need from the program, kept per run: the advertising settings and the
/// data folder under which crash reports and analytics events are written. The program (or a test)
/// sets them before the home scene loads.</summary>
public sealed class ServicesSettings
{
    public AdsSettings Ads { get; set; } = AdsSettings.Shipped;

    /// <summary>The game's own data folder; reports and analytics live in sub-folders. The program sets it to
    /// its data folder; a run that does not (a test, a tool) writes to a scratch folder, never the user's.</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), $"LittleLearners-run-{Environment.ProcessId}");

    /// <summary>False when the parents turned the local record of play off: no scene visits, no crash reports.</summary>
    public bool KeepRecords { get; set; } = true;

    /// <summary>Tests hold the dependency check open with this, to see that nothing waits for it.</summary>
    internal Task? HoldDependencyCheck { get; set; }

    private bool _reported;

    public static ServicesSettings In(Game game) => game.Shared<ServicesSettings>();

    /// <summary>Says once per run what was wrong with the settings file or the environment.</summary>
    internal void ReportProblems(ILog log)
    {
        if (_reported) return;
        _reported = true;
        foreach (var problem in Ads.Problems) log.Warning(problem);
    }

    /// <summary>LittleLearners/ under XDG_DATA_HOME or ~/.local/share (on Windows and macOS, the local
    /// application data folder).</summary>
    public static string DefaultDataFolder(Func<string, string?> environment)
    {
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root)) root = Path.GetTempPath();
        return Path.Combine(root, "LittleLearners");
    }
}
