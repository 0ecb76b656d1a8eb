using System.Text;

namespace LittleLearners.Engine.Raylib;

/// <summary>Remembers that the game's window opened on this display with this graphics set-up, so that the next
/// start can skip asking the driver for OpenGL 3.3 first: that question loads and starts the whole driver once
/// more (a third of a second's start-up on software GL, and as much on some real drivers). Any change to what
/// decides the answer (the display, the graphics cards, the driver's environment, the game's version) asks
/// again, and so does a start after one that never reached its window.</summary>
public sealed class WindowOpenRecord(string path, string fingerprint)
{
    private const string Opened = "opened\n";

    /// <summary>The record in a data folder, for this display and set-up.</summary>
    public static WindowOpenRecord In(string folder, string displaySetup) =>
        new(Path.Combine(folder, "window.check"), Fingerprint(displaySetup, Environment.GetEnvironmentVariables()
            .Cast<System.Collections.DictionaryEntry>().Select(e => ((string)e.Key, e.Value as string))));

    /// <summary>True when a window opened last time with the same fingerprint.</summary>
    public bool OpenedBefore
    {
        get
        {
            try
            {
                return File.Exists(path) && File.ReadAllText(path) == Opened + fingerprint;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    /// <summary>Called just before the window opens: a start that crashes in the driver leaves no record, so the
    /// next one asks the driver first and says what is missing.</summary>
    public void Opening() => Try(() => File.Delete(path));

    /// <summary>Called once the window is open.</summary>
    public void Open() => Try(() =>
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllText(temporary, Opened + fingerprint);
        File.Move(temporary, path, true);
    });

    /// <summary>What decides whether OpenGL 3.3 is there: the display and its server, the graphics cards, every
    /// variable the OpenGL libraries and drivers read, and this build of the game.</summary>
    internal static string Fingerprint(string displaySetup, IEnumerable<(string Name, string? Value)> environment)
    {
        var text = new StringBuilder();
        text.Append(displaySetup).Append('\n');
        text.Append(Build()).Append('\n');
        foreach (var (name, value) in environment.Where(e => DriverVariable(e.Name)).OrderBy(e => e.Name, StringComparer.Ordinal))
            text.Append(name).Append('=').Append(value).Append('\n');
        foreach (var card in GraphicsCards()) text.Append(card).Append('\n');
        return text.ToString();
    }

    // The program's own files: an update of the game may bring another window library.
    private static string Build() => string.Join(' ', new[] { Environment.ProcessPath, Path.Combine(AppContext.BaseDirectory, typeof(WindowOpenRecord).Assembly.GetName().Name + ".dll") }.Select(path =>
    {
        try
        {
            var file = new FileInfo(path ?? "");
            return file.Exists ? $"{file.FullName} {file.Length} {file.LastWriteTimeUtc.Ticks}" : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "";
        }
    }));

    private static readonly string[] DriverPrefixes = ["DISPLAY", "WAYLAND_", "XDG_SESSION_TYPE", "MESA_", "LIBGL_", "GALLIUM_", "__GLX_", "__GL_", "__EGL_", "DRI_", "LP_", "GBM_", "VK_", "LD_LIBRARY_PATH", "LD_PRELOAD"];

    private static bool DriverVariable(string name) => DriverPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal));

    /// <summary>The graphics devices the kernel knows (a card swapped or a driver changed shows here).</summary>
    private static string[] GraphicsCards()
    {
        const string drm = "/sys/class/drm";
        if (!Directory.Exists(drm)) return [];
        try
        {
            return Directory.GetDirectories(drm, "card*").Order(StringComparer.Ordinal).Select(card =>
            {
                var device = Path.Combine(card, "device");
                string Read(string f) => File.Exists(Path.Combine(device, f)) ? File.ReadAllText(Path.Combine(device, f)).Trim() : "";
                var driver = Path.Combine(device, "driver");
                return $"{Path.GetFileName(card)} {Read("vendor")} {Read("device")} {(Directory.Exists(driver) ? new DirectoryInfo(driver).ResolveLinkTarget(true)?.Name : "")}";
            }).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ["unreadable"];
        }
    }

    private static void Try(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a record the driver is only asked again next time.
        }
    }
}
