using System.Collections;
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
        new(Path.Combine(folder, "window.check"), Fingerprint(displaySetup, Environment.GetEnvironmentVariables()));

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
        Services.ReplacedFile.WriteAllText(path, Opened + fingerprint);
    });

    /// <summary>What decides whether OpenGL 3.3 is there: the display and its server, the graphics cards, every
    /// variable the OpenGL libraries and drivers read, and this build of the game. Plain loops over strings:
    /// it runs on the way to the window, where each generic query over value types costs a JIT build its
    /// compilation at run time.</summary>
    internal static string Fingerprint(string displaySetup, IDictionary environment) =>
        Fingerprint(displaySetup, environment, ProgramFiles(), DrmFolder);

    /// <summary>The same with the program's files and the kernel's folder of graphics devices given.</summary>
    internal static string Fingerprint(string displaySetup, IDictionary environment, IReadOnlyList<string?> programFiles, string drmFolder)
    {
        var text = new StringBuilder();
        text.Append(displaySetup).Append('\n');
        for (var i = 0; i < programFiles.Count; i++)
        {
            if (i > 0) text.Append(' ');
            AppendFile(text, programFiles[i]);
        }
        text.Append('\n');
        var names = new List<string>();
        foreach (DictionaryEntry e in environment)
            if (e.Key is string name && DriverVariable(name)) names.Add(name);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names) text.Append(name).Append('=').Append(environment[name] as string).Append('\n');
        foreach (var card in GraphicsCards(drmFolder)) text.Append(card).Append('\n');
        return text.ToString();
    }

    /// <summary>The program's own files: an update of the game may bring another window library.</summary>
    internal static string?[] ProgramFiles() => [Environment.ProcessPath, Path.Combine(AppContext.BaseDirectory, EngineFile)];

    private const string EngineFile = "LittleLearners.Engine.dll";
    private const string DrmFolder = "/sys/class/drm";

    private static void AppendFile(StringBuilder text, string? path)
    {
        try
        {
            var file = new FileInfo(path ?? "");
            if (file.Exists) text.Append(file.FullName).Append(' ').Append(file.Length).Append(' ').Append(file.LastWriteTimeUtc.Ticks);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An unreadable file counts as none.
        }
    }

    private static readonly string[] DriverPrefixes = ["DISPLAY", "WAYLAND_", "XDG_SESSION_TYPE", "MESA_", "LIBGL_", "GALLIUM_", "__GLX_", "__GL_", "__EGL_", "DRI_", "LP_", "GBM_", "VK_", "LD_LIBRARY_PATH", "LD_PRELOAD"];

    private static bool DriverVariable(string name)
    {
        foreach (var prefix in DriverPrefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The graphics devices the kernel knows (a card swapped or a driver changed shows here).</summary>
    private static string[] GraphicsCards(string drm)
    {
        if (!Directory.Exists(drm)) return [];
        try
        {
            var cards = new List<string>();
            foreach (var card in Directory.GetDirectories(drm))
                if (Path.GetFileName(card).StartsWith("card", StringComparison.Ordinal)) cards.Add(card);
            cards.Sort(StringComparer.Ordinal);
            var lines = new string[cards.Count];
            for (var i = 0; i < lines.Length; i++)
            {
                var device = Path.Combine(cards[i], "device");
                var driver = Path.Combine(device, "driver");
                lines[i] = Path.GetFileName(cards[i]) + " " + ReadTrimmed(device, "vendor") + " " + ReadTrimmed(device, "device") + " "
                    + (Directory.Exists(driver) ? new DirectoryInfo(driver).ResolveLinkTarget(true)?.Name : "");
            }
            return lines;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ["unreadable"];
        }
    }

    private static string ReadTrimmed(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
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
