using System.Diagnostics;
using System.Globalization;
using LittleLearners.Engine.Raylib;

namespace LittleLearners.Bench;

/// <summary>Prints, in one run: start-up to the first frame against a bare window, the headless cost of a busy
/// frame, the cost of a scene switch with cached assets, and peak memory. Run it Release:
/// <c>xvfb-run -a dotnet run -c Release --project bench/LittleLearners.Bench</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--bare-window"]) return BareWindow.Run();
        if (args is [IdleCpuBench.BareIdleArgument]) return IdleCpuBench.BareIdle();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        var runs = 9;
        var aot = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--aot") aot = true;
            else
            {
                Console.Error.WriteLine("usage: LittleLearners.Bench [--runs N] [--aot]   (--aot also measures NativeAOT builds)");
                return 2;
            }
        }
        // Held for the whole run: a bare virtual display resets whenever its last client leaves, and the
        // programs started one after another would now and then find no display.
        using var x = DisplayProbe.Connect();
        var display = x.Problem is null;
#if DEBUG
        Console.WriteLine("warning: a Debug build; measure with -c Release");
#endif
        Console.WriteLine($"LittleLearners bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(display ? "with" : "without")} a display");
        Console.WriteLine();

        var assets = BenchScenes.MakeAssets(SceneSwitchBench.Pictures, SceneSwitchBench.Sounds);
        try
        {
            if (display)
            {
                Startup("JIT", runs, StartupBench.JitGame, StartupBench.JitBare);
                if (aot)
                {
                    var dir = Directory.CreateTempSubdirectory("ll-bench-aot-").FullName;
                    if (StartupBench.PublishAot("src/LittleLearners", "LittleLearners", Path.Combine(dir, "game")) is { } game
                        && StartupBench.PublishAot("bench/LittleLearners.Bench", "LittleLearners.Bench", Path.Combine(dir, "bare")) is { } bare)
                        Startup("NativeAOT", runs, game, bare);
                    Directory.Delete(dir, true);
                }
            }
            else
            {
                Row("start-up and real window", "skipped", x.Problem!);
            }

            var (frames, bytes) = FrameBench.Run(assets);
            Row("headless frame, 500 sprites + 50 sequences", $"{frames.Mean * 1000:0} us", $"p99 {frames.Percentile(0.99) * 1000:0} us, {bytes:0} B allocated; {Verdict(frames.Mean < 1, "target 1 ms")}");

            var headless = SceneSwitchBench.Headless(assets);
            SwitchRows("headless", headless);
            if (display)
            {
                var window = SceneSwitchBench.Window(assets);
                SwitchRows("real window", window);
            }

            if (display) IdleCpuBench.Run(Row);
            Row("peak memory, bench process", $"{Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0} MiB", "");
            if (display && StartupBench.GamePeakBytes(StartupBench.JitGame, 3) is long peak)
                Row("peak memory, game over 3 s of play", $"{peak / 1048576.0:0} MiB", "resident (VmHWM)");
        }
        finally
        {
            Directory.Delete(assets, true);
        }
        return 0;
    }

    private static void Startup(string build, int runs, StartupBench.Launcher gameProgram, StartupBench.Launcher bareProgram)
    {
        var (game, bare) = StartupBench.Run(runs, gameProgram, bareProgram);
        Row($"start-up to first frame, {build}, median of {runs}", $"{game.Median:0} ms", $"bare window {bare.Median:0} ms");
        var ratio = game.Median / bare.Median;
        Row($"start-up ratio game / bare window, {build}", $"{ratio:0.00}x", Verdict(ratio <= 1.25, "target 1.25x"));
    }

    private static void SwitchRows(string where, SceneSwitchBench.Result r)
    {
        Row($"scene switch, {where}: the switching frame", $"{r.Switch.Median:0.00} ms", $"p95 {r.Switch.Percentile(0.95):0.00}, max {r.Switch.Max:0.00} ms");
        Row($"scene switch, {where}: the new scene's first frame", $"{r.FirstFrame.Median:0.00} ms", $"p95 {r.FirstFrame.Percentile(0.95):0.00}, max {r.FirstFrame.Max:0.00} ms");
        Row($"scene switch, {where}: a steady frame, for comparison", $"{r.Steady.Median:0.00} ms", $"p95 {r.Steady.Percentile(0.95):0.00}, max {r.Steady.Max:0.00} ms");
        // What the switch itself costs, over drawing the frame (in a window that is mostly the renderer's time).
        var added = r.Switch.Percentile(0.95) - r.Steady.Percentile(0.95);
        Row($"scene switch, {where}: added by the switch (p95)", $"{added:0.00} ms", Verdict(added < 16, "target 16 ms"));
    }

    private static string Verdict(bool ok, string target) => $"{(ok ? "meets" : "MISSES")} {target}";

    private static void Row(string what, string value, string note) => Console.WriteLine($"{what,-58} {value,12}   {note}");
}
