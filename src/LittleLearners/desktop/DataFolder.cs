/*
 * Works out the settings folder as a path only, without creating or checking it. The public
 * overload hands the real environment reader and a system name to the internal one, so each branch
 * can be run on any system.
 */
namespace LittleLearners.Desktop;

/// <summary>Where the game keeps its settings unless told otherwise.</summary>
public static class DataFolder
{
    public const string AppName = "LittleLearners";

    /// <summary>%AppData%\LittleLearners on Windows, ~/Library/Application Support/LittleLearners on macOS,
    /// $XDG_DATA_HOME/LittleLearners (else ~/.local/share/LittleLearners) elsewhere.</summary>
    public static string Default() => Default(Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "unix");

    internal static string Default(Func<string, string?> env, string os)
    {
        // Comes from the real system even when env is a substitute.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (os)
        {
            case "windows":
                var appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, AppName);
            case "macos":
                return Path.Combine(home, "Library", "Application Support", AppName);
            default:
                // The XDG rules ignore a relative path.
                var xdg = env("XDG_DATA_HOME");
                // With /data the result is /data/LittleLearners; a relative data falls through to
                // the line below, as does an unset or empty variable.
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
                return Path.Combine(env("HOME") is { Length: > 0 } h ? h : home, ".local", "share", AppName);
        }
    }
}
