using System.Diagnostics;
using System.Text.Json;

namespace LittleLearners.Tests.Window;

/// <summary>The kiosk holds the keyboard under a real window manager: openbox's Alt+Tab and Super+D leave
/// the game in front and full screen while the kiosk is on, and work again once the game has quit. Without
/// the kiosk the same keys reach the window manager (the check that the keys are real).</summary>
public sealed class KioskKeyboardTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-kiosk-keys-");
    private readonly List<Process> _started = [];
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_managers_keys_do_not_leave_the_kiosk_and_work_again_after_it(bool kiosk)
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        Assert.SkipWhen(Tool("openbox") is null || Tool("xdotool") is null || Tool("xmessage") is null,
            "openbox, xdotool and xmessage are needed (bash .ci/setup installs them).");
        Start("openbox", "--sm-disable");
        Thread.Sleep(800);
        Assert.SkipWhen(_started[0].HasExited, "openbox could not start here (another window manager running?).");
        // Another window on the desktop, for the manager's keys to act on once the game has gone.
        Start("xmessage", "-geometry", "300x80+20+20", "another window");
        Assert.True(Until(() => Windows("^xmessage$").Count > 0), "xmessage never showed");
        var other = Windows("^xmessage$")[0];

        var data = Directory.CreateDirectory(Path.Combine(_dir.FullName, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{"LangOption":"en","kiosk":"{{(kiosk ? "on" : "off")}}","fullscreen":"on"}""");
        var trace = Path.Combine(_dir.FullName, "trace.jsonl");
        var game = ProgramProcess.Launch(Display, _dir.FullName, "--data-dir", data, "--trace", trace, "--exit-after", "12");
        _started.Add(game);
        Assert.True(Until(() => Events(trace).Any(e => Name(e) == "first-frame")), "the game never showed its first frame");
        Assert.True(Until(() => Windows("^LittleLearners$").Count > 0), "the game's window was not found");
        var window = Windows("^LittleLearners$")[0];
        Assert.True(Until(() => Xdotool("getactivewindow") == window), "the game never came in front");
        var screen = Xdotool("getdisplaygeometry");
        Assert.Equal(kiosk, Events(trace).Any(e => Name(e) == "keyboard-hold" && e.GetProperty("held").GetBoolean()));

        Xdotool("key", "alt+Tab");
        Thread.Sleep(700);
        Xdotool("key", "super+d");
        Thread.Sleep(700);
        if (kiosk)
        {
            Assert.Equal(window, Xdotool("getactivewindow"));
            Assert.True(Viewable(window), "Super+D hid the kiosk");
            Assert.Equal(screen, Size(window));
            Assert.True(game.WaitForExit(Wait), "the game did not end at --exit-after");
            Assert.Contains(Events(trace), e => Name(e) == "keyboard-hold" && !e.GetProperty("held").GetBoolean());
        }
        else
        {
            // The manager had the keys: Super+D showed the desktop, hiding the game.
            Assert.True(Until(() => !Viewable(window), TimeSpan.FromSeconds(5)), "Super+D did not reach the window manager");
            game.Kill(entireProcessTree: true);
            game.WaitForExit(Wait);
        }

        // The game is gone: the manager's keys work again (Super+D hides the other window).
        Assert.True(Viewable(other) || ToggleDesktop(other, expectViewable: true), "the other window is not on screen");
        Xdotool("key", "super+d");
        Assert.True(Until(() => !Viewable(other), TimeSpan.FromSeconds(5)), "after the game, Super+D did nothing");
    }

    private bool ToggleDesktop(string window, bool expectViewable)
    {
        Xdotool("key", "super+d");
        return Until(() => Viewable(window) == expectViewable, TimeSpan.FromSeconds(5));
    }

    private void Start(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(Tool(tool)!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LANG"] = "C";
        start.Environment["LC_ALL"] = "C";
        Display.Apply(start);
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        _started.Add(p);
    }

    private List<string> Windows(string name) =>
        [.. Xdotool("search", "--onlyvisible", "--name", name).Split('\n', StringSplitOptions.RemoveEmptyEntries)];

    private bool Viewable(string window)
    {
        var start = new ProcessStartInfo(Tool("xwininfo") ?? "xwininfo") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-id");
        start.ArgumentList.Add(window);
        Display.Apply(start);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Contains("IsViewable", StringComparison.Ordinal);
    }

    private string Size(string window)
    {
        var geometry = Xdotool("getwindowgeometry", window).Split('\n').First(l => l.Contains("Geometry:", StringComparison.Ordinal));
        return geometry[(geometry.IndexOf(':') + 1)..].Trim().Replace('x', ' ');
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(Tool("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        Display.Apply(start);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    private static string? Tool(string name) => ProgramProcess.Tool(name);

    private static List<JsonElement> Events(string trace) => LiveTrace.Events(trace);

    private static string? Name(JsonElement e) => LiveTrace.Name(e);

    private static bool Until(Func<bool> condition, TimeSpan? within = null) => LiveTrace.Until(condition, within ?? Wait);

    public void Dispose()
    {
        foreach (var p in Enumerable.Reverse(_started))
        {
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        _display?.Dispose();
        try { _dir.Delete(recursive: true); }
        catch (IOException) { }
    }
}
