using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Bench;

/// <summary>CPU seconds per wall second with the home menu idle, in sight and minimised, against a bare Raylib-cs
/// window that only clears itself each frame, in the same run and the same display. Minimised means the window
/// manager's minimise where one runs, else the window unmapped (a bare virtual display has no window manager).</summary>
internal static class IdleCpuBench
{
    public const string BareIdleArgument = "--bare-idle-window";
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(6);

    /// <summary>The yardstick: the game's window flags and frame rate, drawing nothing, until closed.</summary>
    public static int BareIdle()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(1280, 720, "bare-idle");
        if (!RL.IsWindowReady()) return 1;
        RL.SetTargetFPS(60);
        while (!RL.WindowShouldClose())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.SkyBlue);
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return 0;
    }

    public static void Run(Action<string, string, string> row)
    {
        var data = Directory.CreateTempSubdirectory("ll-bench-idle-").FullName;
        try
        {
            var game = Measure(StartupBench.JitGame, ["--data-dir", data, "--system-language", "en"]);
            var bare = Measure(StartupBench.JitBare, [BareIdleArgument]);
            if (game is null || bare is null)
            {
                row("idle CPU, home menu", "skipped", "no window found (xdotool missing?)");
                return;
            }
            row("idle CPU, home menu in sight", $"{game.Value.Visible:0.000} s/s", $"bare window {bare.Value.Visible:0.000} s/s, ratio {Ratio(game.Value.Visible, bare.Value.Visible)}");
            row($"idle CPU, home menu {game.Value.How}", $"{game.Value.Hidden:0.000} s/s", $"bare window {bare.Value.Hidden:0.000} s/s, ratio {Ratio(game.Value.Hidden, bare.Value.Hidden)}");
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static string Ratio(double a, double b) => b > 0 ? $"{a / b:0.00}x" : "n/a";

    private static (double Visible, double Hidden, string How)? Measure(StartupBench.Launcher program, string[] args)
    {
        var start = new ProcessStartInfo(program.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in program.Prefix.Concat(args)) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            var window = WaitForWindow(p);
            if (window is null) return null;
            Thread.Sleep(Settle);
            var visible = CpuPerSecond(p);
            var how = "minimised";
            Xdo("windowminimize", window);
            Thread.Sleep(1000);
            if (Xdo("search", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture)).Contains(window, StringComparison.Ordinal))
            {
                Xdo("windowunmap", window);
                how = "hidden (unmapped, no window manager)";
                Thread.Sleep(1000);
            }
            var hidden = CpuPerSecond(p);
            return (visible, hidden, how);
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit();
        }
    }

    private static double CpuPerSecond(Process p)
    {
        p.Refresh();
        var cpu = p.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(Span);
        p.Refresh();
        return (p.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
    }

    private static string? WaitForWindow(Process p)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
        {
            var found = Xdo("search", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            Thread.Sleep(100);
        }
        return null;
    }

    private static string Xdo(params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var x = Process.Start(start)!;
            var output = x.StandardOutput.ReadToEnd();
            x.StandardError.ReadToEnd();
            x.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return string.Empty;
        }
    }
}
