using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace LittleLearners.Tests.Window;

/// <summary>The built program running in a real window, driven from outside with real X input (xdotool), as a
/// child or a parent would use it. Its trace is read while it runs. Waits are generous and never measure speed:
/// a loaded machine only makes them take longer.</summary>
internal sealed class LiveGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly Process _process;
    private readonly string _trace;
    private readonly TestDisplay _display;

    private LiveGame(TestDisplay display, Process process, string trace, string window)
    {
        _display = display;
        _process = process;
        _trace = trace;
        Window = window;
    }

    public string Window { get; }

    /// <summary>Why real X input cannot be sent here, or null when it can.</summary>
    public static string? NoInputReason()
    {
        if (ProgramProcess.NoDisplayReason() is { } noDisplay) return noDisplay;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0 ? null : "xdotool does not work here.";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "xdotool is not installed (bash .ci/setup installs it).";
        }
    }

    /// <summary>Starts the program on this display, on the home menu in English, and waits until its window shows frames.</summary>
    public static LiveGame Start(TestDisplay display, string workDir, params string[] args)
    {
        var trace = Path.Combine(workDir, $"live-{Guid.NewGuid():N}.jsonl");
        string[] data = args.Contains("--data-dir") ? [] : ["--data-dir", Path.Combine(workDir, "data")];
        var start = ProgramProcess.Start(display, workDir, [.. args, .. data, "--system-language", "en", "--trace", trace]);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
        process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        string? window = null;
        Until(() =>
        {
            if (process.HasExited) throw new InvalidOperationException($"The program ended with {process.ExitCode} before its window showed.");
            window = Xdo(display, "search", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return window is not null;
        }, "the window");
        var game = new LiveGame(display, process, trace, window!);
        game.Until(() => game.Events("first-frame").Any(), "the first frame");
        return game;
    }

    public IReadOnlyList<JsonElement> Trace() => LiveTrace.Events(_trace);

    public IEnumerable<JsonElement> Events(string name) => Trace().Where(e => e.GetProperty("event").GetString() == name);

    public IEnumerable<JsonElement> Settings(string key) =>
        Events("setting").Where(e => e.GetProperty("key").GetString() == key);

    public void Until(Func<bool> condition, string what) => Until(condition, what, _process);

    private static void Until(Func<bool> condition, string what, Process? process = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (process is { HasExited: true }) throw new InvalidOperationException($"The program ended with {process.ExitCode} while waiting for {what}.");
            if (watch.Elapsed > Patience) throw new TimeoutException($"Waited {Patience.TotalSeconds} s for {what}.");
            Thread.Sleep(50);
        }
    }

    /// <summary>The window's size in pixels, as the X server has it.</summary>
    public Vector2 Size()
    {
        var shape = Xdo("getwindowgeometry", "--shell", Window);
        int Value(string key) => int.Parse(shape.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return new Vector2(Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Where a world point is in the window now, for a camera 5 units high (half) centred at that height.</summary>
    public Vector2 WindowPoint(Vector3 world, float cameraY = 0f)
    {
        var logical = new Vector2(960f + world.X * 108f, 540f - (world.Y - cameraY) * 108f);
        var box = LittleLearners.Engine.Raylib.Letterbox.Fit(new Vector2(1920, 1080), Size());
        return box.ToWindow(logical);
    }

    /// <summary>A press and a release with nothing between them: a tap as quick as a touchpad's.</summary>
    public void InstantClick(Vector2 at) => Xdo("mousemove", "--window", Window, X(at), Y(at), "mousedown", "1", "mouseup", "1");

    /// <summary>A click as a mouse gives it, the button held for a moment.</summary>
    public void Click(Vector2 at) => Xdo("mousemove", "--window", Window, X(at), Y(at), "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>Press, a few moves and a release, sent as fast as the X server takes them.</summary>
    public void QuickDrag(Vector2 from, Vector2 to)
    {
        var mid = (from + to) / 2f;
        Xdo("mousemove", "--window", Window, X(from), Y(from), "mousedown", "1",
            "mousemove", "--window", Window, X(mid), Y(mid),
            "mousemove", "--window", Window, X(to), Y(to), "mouseup", "1");
    }

    public void Key(string key) => Xdo("key", "--window", Window, key);

    public static string X(Vector2 p) => ((int)MathF.Round(p.X)).ToString(CultureInfo.InvariantCulture);
    public static string Y(Vector2 p) => ((int)MathF.Round(p.Y)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs xdotool on the game's display.</summary>
    public string Xdo(params string[] args) => Xdo(_display, args);

    private static string Xdo(TestDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        display.Apply(start);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
