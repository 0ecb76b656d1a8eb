using System.Globalization;
using LittleLearners.Desktop;
using LittleLearners.Engine;
using LittleLearners.Engine.Raylib;
using LittleLearners.Engine.Services;

namespace LittleLearners.Bench;

/// <summary>The game itself in a real 1280x720 window at its 60 fps cap, run in this process so that its
/// frames can be counted: the home menu left alone, and each scene of the build list in turn.</summary>
internal static class GameWindowBench
{
    /// <summary>The home menu, as a first start shows it, left alone.</summary>
    public static int Idle(double seconds) => WithGame((game, _) =>
    {
        var sampler = new FrameSampler(seconds);
        while (!sampler.Done) Step(game, sampler);
        sampler.Print();
    });

    /// <summary>Frames per second of every scene (or of those named), a second after it opened.</summary>
    public static int Scenes(double seconds, string[] only) => WithGame((game, scenes) =>
    {
        foreach (var scene in scenes)
        {
            if (only.Length > 0 && !only.Contains(scene.Name, StringComparer.Ordinal)) continue;
            game.Scenes.LoadNow(scene.Name);
            var sampler = new FrameSampler(seconds, warmUp: 1.0);
            while (!sampler.Done) Step(game, sampler);
            sampler.Print($"scene {scene.Name} ");
        }
    });

    /// <summary>How long a frame that takes a screenshot lasts, against the steady frames around it.</summary>
    public static int Screenshots(int shots)
    {
        var dir = Directory.CreateTempSubdirectory("ll-bench-shots-").FullName;
        try
        {
            return WithGame((game, _) => Screenshots(game, shots, dir));
        }
        finally
        {
            // After the window closed: by then every screenshot is written.
            Directory.Delete(dir, true);
        }
    }

    private static void Screenshots(Game game, int shots, string dir)
    {
        var steady = new Measure("steady");
        var shot = new Measure("screenshot");
        for (var i = 0; i < 60; i++) game.Step();
        for (var i = 0; i < shots * 10; i++)
        {
            var take = i % 10 == 9;
            if (take) game.RequestScreenshot(Path.Combine(dir, $"s{i}.png"));
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            game.Step();
            (take ? shot : steady).Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screenshot-ms {shot.Median:0.00} max {shot.Max:0.00} steady-ms {steady.Median:0.00}"));
    }

    private static void Step(Game game, FrameSampler sampler)
    {
        game.Step();
        // As the program's own loop: a still frame is not drawn, so it waits for input at the frame rate's pace.
        if (game.Stillness.LastFrameStill) game.Backend.Window.WaitForEvents(Stillness.ShortestRest);
        sampler.Frame();
    }

    private static int WithGame(Action<Game, IReadOnlyList<SceneDefinition>> run)
    {
        var data = Directory.CreateTempSubdirectory("ll-bench-data-").FullName;
        ISettingsStore? settings = null;
        try
        {
            using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "bench" });
            using var trace = new Trace();
            var log = new TraceLog(trace, Console.Error);
            var options = new ProgramOptions { DataDir = data };
            settings = ProgramServices.CreateSettings(options, trace, log);
            var scenes = Content.SceneList.Create();
            using var game = new Game(new GameOptions
            {
                Backend = backend,
                Clock = new WallClock(),
                Settings = settings,
                Platform = ProgramServices.CreatePlatform(options, trace),
                Trace = trace,
                Log = log,
                BuildList = scenes,
                DefaultFont = Content.AssetCatalog.Fonts.Main,
            });
            Services.ServicesSettings.In(game).DataFolder = data;
            game.Scenes.LoadNow(scenes[0].Name);
            run(game, scenes);
            return 0;
        }
        finally
        {
            // The settings' writer is done before its folder goes.
            if (settings is not null) ProgramServices.Finish(settings);
            Directory.Delete(data, true);
        }
    }

    /// <summary>Reads the lines the modes above print: "[scene NAME ]idle cpu-ms X fps Y peak-bytes Z longest-ms L over-33 N".</summary>
    public static IEnumerable<(string Scene, double CpuMs, double Fps, long Peak, double Longest, int Over33)> Parse(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            var at = line.IndexOf("idle cpu-ms ", StringComparison.Ordinal);
            if (at < 0) continue;
            var scene = line.StartsWith("scene ", StringComparison.Ordinal) ? line[6..at].Trim() : "";
            var f = line[at..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var longest = f.Length > 8 ? double.Parse(f[8], CultureInfo.InvariantCulture) : double.NaN;
            var over = f.Length > 10 ? int.Parse(f[10], CultureInfo.InvariantCulture) : -1;
            yield return (scene, double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[4], CultureInfo.InvariantCulture), long.Parse(f[6], CultureInfo.InvariantCulture), longest, over);
        }
    }
}
