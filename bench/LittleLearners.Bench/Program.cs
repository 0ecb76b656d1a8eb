using System.Diagnostics;
using System.Globalization;
using LittleLearners.Engine.Raylib;

namespace LittleLearners.Bench;

/// <summary>Prints, in one run, every figure of the game's speed beside its bare-window yardstick: start-up to
/// the first frame (the JIT release and NativeAOT, each against a bare window built the same way), peak memory, idle CPU per frame and frames per second (default and
/// single-threaded software GL), the shipped game's home menu left alone for half a minute in a process of its
/// own beside GCompris's idle menu (<see cref="LeftAloneBench"/>), every scene's frame rate under single-threaded software GL, the headless cost
/// of a busy frame and of a scene switch. Ratios are medians of pairs run one right after the other, so that
/// the load of a shared machine falls on both. Run it Release:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/LittleLearners.Bench</c>.</summary>
public static class Program
{
    /// <summary>Single-threaded software GL: what a modest computer without a usable graphics driver gets.</summary>
    private static readonly Dictionary<string, string> SoftGl = new() { ["LP_NUM_THREADS"] = "0" };

    /// <summary>Further benches, one line each: a heading and what prints its rows.</summary>
    private static readonly List<(string Heading, Action<BenchContext> Run)> Sections =
    [
        ("idle CPU, home menu in sight and minimised (game's own run)", c => { if (c.Display) IdleCpuBench.Run(c.Row); }),
        ("sound: music gaps at 10 fps, entering each activity, memory over tours", c => AudioFigures.Print(c.Row, c.Display)),
    ];

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The window modes the bench starts itself in (as JIT and as NativeAOT).
        switch (args)
        {
            case ["--bare-window"]: return BareWindow.Run();
            case [IdleCpuBench.BareIdleArgument]: return IdleCpuBench.BareIdle();
            case ["--idle-bare", var s]: return BareWindow.Cards(Seconds(s));
            case ["--idle-menu", var s]: return BareWindow.Menu(Seconds(s));
            case ["--idle-clear", var s]: return BareWindow.Clear(Seconds(s));
            case ["--idle-game", var s]: return GameWindowBench.Idle(Seconds(s));
            case ["--scene-fps", var s, .. var only]: return GameWindowBench.Scenes(Seconds(s), only);
            case ["--activity-entry"]: return ActivityEntryBench.RunAlone();
            case ["--picture-seed", var into]: return PictureSeedMaker.Run(into);
            case ["--frame-allocations"]:
                Row("home menu frame in a real window, managed bytes allocated", $"{FrameAllocations.HomeMenu():0} B", "every thread's");
                return 0;
            case ["--sound-and-tours"]:
                AudioFigures.Print(Row, DisplayProbe.Connect().Problem is null);
                return 0;
            case ["--screenshots", var n]: return GameWindowBench.Screenshots(int.Parse(n, CultureInfo.InvariantCulture));
        }
        var runs = 9;
        var aot = true;
        var startupOnly = false;
        var leftAloneOnly = false;
        var memoryOnly = false;
        string? otherGame = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--no-aot") aot = false;
            else if (args[i] == "--startup") startupOnly = true;
            else if (args[i] == "--left-alone") leftAloneOnly = true;
            else if (args[i] == "--memory") memoryOnly = true;
            else if (args[i] == "--game" && i + 1 < args.Length) otherGame = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine("usage: LittleLearners.Bench [--runs N] [--no-aot] [--startup] [--left-alone [--game EXE]] [--memory [--game EXE]]   (--no-aot skips the NativeAOT builds; --startup prints only the start-up rows; --left-alone only the rows of the home menu left alone, of EXE if given (another build of the game); --memory only the peak memory rows, of EXE too if given; --activity-entry prints only the rows of entering each activity)");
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
        Console.WriteLine($"LittleLearners bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(display ? "with" : "without")} a display; {Load()}");
        Console.WriteLine();

        var assets = BenchScenes.MakeAssets(SceneSwitchBench.Pictures, SceneSwitchBench.Sounds);
        var aotDir = aot && display ? Directory.CreateTempSubdirectory("ll-bench-aot-").FullName : null;
        var jitDir = display ? Directory.CreateTempSubdirectory("ll-bench-jit-").FullName : null;
        try
        {
            if (display)
            {
                StartupBench.Launcher? aotGame = null;
                if (aotDir is not null)
                {
                    aotGame = StartupBench.PublishAot("src/LittleLearners", "LittleLearners", Path.Combine(aotDir, "game"));
                    StartupBench.AotBench = StartupBench.PublishAot("bench/LittleLearners.Bench", "LittleLearners.Bench", Path.Combine(aotDir, "bare"));
                }
                // The JIT as families run it: the game and the bare window both published as the Windows release
                // is (self-contained, trimmed, ReadyToRun), for this computer; the build output where that fails.
                var (jit, jitGame, jitBare) = (StartupBench.PublishJitRelease("src/LittleLearners", "LittleLearners", Path.Combine(jitDir!, "game")),
                        StartupBench.PublishJitRelease("bench/LittleLearners.Bench", "LittleLearners.Bench", Path.Combine(jitDir!, "bare"))) is ({ } g, { } b)
                    ? ("JIT release", g, b)
                    : ("JIT build output", StartupBench.JitGame, StartupBench.JitBare);
                if (memoryOnly && StartupBench.AotBench is { } bareForMemory)
                {
                    if (aotGame is not null) PeakMemory("NativeAOT", aotGame, bareForMemory);
                    if (otherGame is not null) PeakMemory(otherGame, new StartupBench.Launcher(otherGame), bareForMemory);
                    return End();
                }
                if (leftAloneOnly)
                {
                    if (otherGame is null && aotGame is not null && StartupBench.AotBench is { } bareAot) PeakMemory("NativeAOT", aotGame, bareAot);
                    else if (otherGame is not null) PeakMemory(otherGame, new StartupBench.Launcher(otherGame), StartupBench.AotBench ?? jitBare);
                    LeftAlone(otherGame is null ? aotGame ?? jitGame : new StartupBench.Launcher(otherGame), otherGame ?? (aotGame is null ? jit : "NativeAOT"),
                        StartupBench.AotBench ?? jitBare);
                    return End();
                }
                Startup(jit, runs, jitGame, jitBare);
                if (aotGame is not null && StartupBench.AotBench is { } aotBench) Startup("NativeAOT", runs, aotGame, aotBench);
                if (startupOnly) return End();
                PeakMemory(jit, jitGame, jitBare);
                if (aotGame is not null && StartupBench.AotBench is { } aotBench2) PeakMemory("NativeAOT", aotGame, aotBench2);
                // The frame loop is the same code either way; the shipped build is measured where there is one.
                var bench = StartupBench.AotBench ?? StartupBench.JitBare;
                var build = StartupBench.AotBench is null ? "JIT" : "NativeAOT";
                Idle($"default GL, {build}", bench, null);
                var bareFps = Idle($"single-threaded software GL, {build}", bench, SoftGl);
                LeftAlone(aotGame ?? jitGame, aotGame is null ? jit : "NativeAOT", bench);
                SceneRates(bench, build, bareFps);
                ScreenshotFrames(bench, build);
            }
            else
            {
                Row("start-up and real window", "skipped", x.Problem!);
                if (startupOnly) return End();
            }

            Console.WriteLine();
            var (frames, bytes) = FrameBench.Run(assets);
            Row("headless frame, 500 sprites + 50 sequences", $"{frames.Mean * 1000:0} us", $"p99 {frames.Percentile(0.99) * 1000:0} us, {bytes:0} B allocated; {Verdict(frames.Mean < 1, "target 1 ms")}");
            SwitchRows("headless", SceneSwitchBench.Headless(assets));
            if (display) SwitchRows("real window", SceneSwitchBench.Window(assets));

            var context = new BenchContext(runs, display, StartupBench.JitGame, StartupBench.AotBench ?? StartupBench.JitBare, Row);
            foreach (var (heading, run) in Sections)
            {
                Console.WriteLine();
                Console.WriteLine(heading);
                run(context);
            }
        }
        finally
        {
            Directory.Delete(assets, true);
            if (aotDir is not null) Directory.Delete(aotDir, true);
            if (jitDir is not null) Directory.Delete(jitDir, true);
        }
        return End();
    }

    private static int End()
    {
        Console.WriteLine();
        Console.WriteLine($"at the end: {Load()}");
        return 0;
    }

    private static double Seconds(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static void Startup(string build, int runs, StartupBench.Launcher gameProgram, StartupBench.Launcher bareProgram)
    {
        var (game, bare) = StartupBench.Run(runs, gameProgram, bareProgram);
        Row($"start-up to first frame, {build}, median of {runs}", $"{game.Median:0} ms", $"bare window {bare.Median:0} ms");
        var ratio = PairedRatio(game, bare);
        Row($"start-up ratio game / bare window, {build}", $"{ratio:0.00}x", Verdict(ratio <= 1.3, "target 1.3x"));
    }

    /// <summary>The game's peak resident memory over 3 s of play, at a first start and at a later one, against the
    /// bare window's (drawing nothing) and the card-drawing bare window's over 3 s.</summary>
    private static void PeakMemory(string build, StartupBench.Launcher gameProgram, StartupBench.Launcher benchProgram)
    {
        var first = new Measure("game, first start");
        var later = new Measure("game, later start");
        var bare = new Measure("bare");
        var pictures = new Measure("bare with pictures");
        var data = Directory.CreateTempSubdirectory("ll-bench-mem-later-").FullName;
        try
        {
            _ = StartupBench.GamePeakBytes(gameProgram, 3, data);
            for (var i = 0; i < 3; i++)
            {
                if (StartupBench.GamePeakBytes(gameProgram, 3) is long g) first.Add(g / 1048576.0);
                if (StartupBench.GamePeakBytes(gameProgram, 3, data) is long l) later.Add(l / 1048576.0);
                if (IdleRun(benchProgram, "--idle-bare", null, 1.5).FirstOrDefault() is { Peak: > 0 } b) pictures.Add(b.Peak / 1048576.0);
                if (IdleRun(benchProgram, "--idle-clear", null, 1.5).FirstOrDefault() is { Peak: > 0 } c) bare.Add(c.Peak / 1048576.0);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
        Row("home menu frame in a real window, managed bytes allocated", $"{FrameAllocations.HomeMenu():0} B", "every thread's");
        if (first.Count == 0 || later.Count == 0 || bare.Count == 0 || pictures.Count == 0) return;
        Row($"peak memory, {build}, game over 3 s of play, later start", $"{later.Median:0} MiB", $"first start {first.Median:0} MiB; bare window {bare.Median:0} MiB, with pictures {pictures.Median:0} MiB (resident, VmHWM)");
        foreach (var (what, m) in new[] { ("later start", later), ("first start", first) })
        {
            Row($"peak memory ratio game / bare window, {build}, {what}", $"{m.Median / bare.Median:0.00}x", Verdict(m.Median / bare.Median <= 1.5, "target 1.5x"));
            Row($"peak memory ratio game / bare window with pictures, {build}, {what}", $"{m.Median / pictures.Median:0.00}x", Verdict(m.Median / pictures.Median <= 1.5, "target 1.5x"));
        }
    }

    /// <summary>The home menu left alone against a bare window drawing a full-window picture and 20 cards, both at 60 fps.</summary>
    /// <returns>The bare window's frames per second (NaN when it could not run).</returns>
    private static double Idle(string how, StartupBench.Launcher bench, IReadOnlyDictionary<string, string>? env)
    {
        var gameCpu = new Measure("game");
        var bareCpu = new Measure("bare");
        var gameFps = new Measure("game fps");
        var bareFps = new Measure("bare fps");
        var gameLongest = new Measure("game longest");
        var bareLongest = new Measure("bare longest");
        for (var i = 0; i < 3; i++)
        {
            foreach (var (mode, cpu, fps, longest) in new[] { ("--idle-game", gameCpu, gameFps, gameLongest), ("--idle-bare", bareCpu, bareFps, bareLongest) })
                foreach (var r in IdleRun(bench, mode, env, 4))
                {
                    cpu.Add(r.CpuMs);
                    fps.Add(r.Fps);
                    if (!double.IsNaN(r.Longest)) longest.Add(r.Longest);
                }
        }
        if (gameCpu.Count == 0 || bareCpu.Count == 0) return double.NaN;
        Row($"idle home menu, {how}: CPU per frame", $"{gameCpu.Median:0.00} ms", $"bare window with pictures {bareCpu.Median:0.00} ms");
        var ratio = PairedRatio(gameCpu, bareCpu);
        Row($"idle CPU ratio game / bare window, {how}", $"{ratio:0.00}x", Verdict(ratio <= 1.5, "target 1.5x"));
        Row($"idle home menu, {how}: frames per second", $"{gameFps.Median:0.0}", $"bare window with pictures {bareFps.Median:0.0}; {Verdict(gameFps.Median >= bareFps.Median - 1, "the same")}; longest frame {(gameLongest.Count > 0 ? gameLongest.Max : double.NaN):0.0} ms, bare {(bareLongest.Count > 0 ? bareLongest.Max : double.NaN):0.0} ms");
        return bareFps.Median;
    }

    /// <summary>The shipped game left alone, in its own process, beside GCompris and the yardsticks, in both GLs.</summary>
    private static void LeftAlone(StartupBench.Launcher game, string build, StartupBench.Launcher bench)
    {
        if (LeftAloneBench.Gcompris() is null) Console.WriteLine("GCompris (gcompris-qt) is not installed: its rows are skipped");
        LeftAloneBench.Run(Row, game, build, bench, "default GL", null);
        LeftAloneBench.Run(Row, game, build, bench, "single-threaded software GL", SoftGl);
    }

    /// <summary>Every scene at the 60 fps cap; on a loaded machine the bare window's own rate is the mark.</summary>
    private static void SceneRates(StartupBench.Launcher bench, string build, double bareFps)
    {
        var mark = Math.Min(59, double.IsNaN(bareFps) ? 59 : bareFps - 1);
        foreach (var (scene, cpu, fps, _, longest, over) in IdleRun(bench, "--scene-fps", SoftGl, 2))
            Row($"scene {scene}, single-threaded software GL, {build}", $"{fps:0.0} fps", $"{cpu:0.00} ms CPU a frame, longest frame {longest:0.0} ms ({over} over 33 ms); {Verdict(fps >= mark, $"60 fps (or the bare window's {mark + 1:0.0})")}; {Verdict(longest <= 33.4, "33 ms a frame")}");
    }

    private static void ScreenshotFrames(StartupBench.Launcher bench, string build)
    {
        var (code, output) = StartupBench.Launch(bench, "--screenshots", "10");
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("screenshot-ms ", StringComparison.Ordinal));
        if (code != 0 || line is null)
        {
            Console.Error.WriteLine($"--screenshots failed ({code}): {output}");
            return;
        }
        var f = line.Split(' ');
        Row($"frame that takes a screenshot, home menu, {build}", $"{f[1]} ms", $"max {f[3]} ms, a steady frame {f[5]} ms (PNG written on a worker)");
    }

    private static List<(string Scene, double CpuMs, double Fps, long Peak, double Longest, int Over33)> IdleRun(StartupBench.Launcher bench, string mode, IReadOnlyDictionary<string, string>? env, double seconds)
    {
        var (code, output) = StartupBench.Launch(bench, env, mode, seconds.ToString(CultureInfo.InvariantCulture));
        var rows = GameWindowBench.Parse(output).ToList();
        if (code != 0 || rows.Count == 0) Console.Error.WriteLine($"{mode} failed ({code}): {output}");
        return rows;
    }

    /// <summary>The median of the ratios of pairs run one after the other.</summary>
    private static double PairedRatio(Measure a, Measure b)
    {
        var r = new Measure("ratio");
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++) r.Add(a[i] / b[i]);
        return r.Median;
    }

    private static string Load() =>
        File.Exists("/proc/loadavg") ? $"load average {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}" : "load unknown";

    private static void SwitchRows(string where, SceneSwitchBench.Result r)
    {
        Row($"scene switch, {where}: the switching frame", $"{r.Switch.Median:0.00} ms", $"p95 {r.Switch.Percentile(0.95):0.00}, max {r.Switch.Max:0.00} ms");
        Row($"scene switch, {where}: the new scene's first frame", $"{r.FirstFrame.Median:0.00} ms", $"p95 {r.FirstFrame.Percentile(0.95):0.00}, max {r.FirstFrame.Max:0.00} ms");
        Row($"scene switch, {where}: a steady frame, for comparison", $"{r.Steady.Median:0.00} ms", $"p95 {r.Steady.Percentile(0.95):0.00}, max {r.Steady.Max:0.00} ms");
        // What the switch itself costs, over drawing the frame (in a window that is mostly the renderer's time).
        var added = r.Switch.Percentile(0.95) - r.Steady.Percentile(0.95);
        Row($"scene switch, {where}: added by the switch (p95)", $"{added:0.00} ms", Verdict(added < 16, "target 16 ms"));
    }

    internal static string Verdict(bool ok, string target) => $"{(ok ? "meets" : "MISSES")} {target}";

    internal static void Row(string what, string value, string note) => Console.WriteLine($"{what,-74} {value,10}   {note}");
}

/// <summary>What a further bench gets: how many runs, whether a window can open, the game and the bench
/// programs to start (NativeAOT where it was built), and the printer of a row (what, value, note).</summary>
internal sealed record BenchContext(int Runs, bool Display, StartupBench.Launcher Game, StartupBench.Launcher Bench, Action<string, string, string> Row);
