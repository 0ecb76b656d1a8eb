using LittleLearners.Shell;

namespace LittleLearners.Bench;

/// <summary>The longest frame when entering each activity, with a sound device, against a steady frame of the
/// same activity. An activity is entered as a child enters it: the home menu opens its intro, and the intro
/// loads the activity when its time is up. The entering frames are the one that applies the activity's load and
/// the five after it (the new scene's first frames, where anything its load left behind lands); the next two
/// seconds run on (sounds decoded in the background are taken in them), then two seconds of steady frames are
/// timed. Each activity is entered three times; the median visit is reported beside the worst, as a busy
/// machine makes single frames long.</summary>
internal static class ActivityEntryBench
{
    public sealed record Result(string Activity, double Worst, double Median, double Steady);

    /// <summary>The intro that opens each activity, in the order of <see cref="GameInWindow.Activities"/>.</summary>
    private static readonly string[] Intros =
        ["LetterTransitionScene", "NumberTransitionScene", "AnimalTransitionScene", "VehicleTransitionScene",
         "ShapeTransitionScene", "FoodTransitionScene", "SoundTransitionScene"];

    /// <summary>Frames an intro may take before it loads its activity (it waits a few seconds).</summary>
    private const int IntroFrameLimit = 60 * 10;

    public static IReadOnlyList<Result> Run(int visits = 3)
    {
        using var g = new GameInWindow();
        if (!g.HasSound) throw new InvalidOperationException("no sound device opened");
        g.Frames(120);
        var results = new List<Result>();
        for (var a = 0; a < GameInWindow.Activities.Length; a++)
        {
            var activity = GameInWindow.Activities[a];
            var entering = new Measure("entering");
            var steady = new Measure("steady");
            for (var v = 0; v < visits; v++)
            {
                g.Game.Scenes.Load(Intros[a]);
                g.Step();
                // The intro's frames up to and with the one that applies the activity's load.
                var longest = 0.0;
                for (var i = 0; i < IntroFrameLimit && g.Game.Scenes.ActiveName != activity; i++) longest = g.Step();
                if (g.Game.Scenes.ActiveName != activity)
                    throw new InvalidOperationException($"{Intros[a]} did not open {activity}");
                for (var i = 0; i < 5; i++) longest = Math.Max(longest, g.Step());
                entering.Add(longest);
                g.Frames(120);
                for (var i = 0; i < 120; i++) steady.Add(g.Step());
                g.Game.Scenes.Load(SceneNames.Home);
                g.Frames(60);
            }
            results.Add(new Result(activity, entering.Max, entering.Median, steady.Median));
        }
        return results;
    }

    /// <summary>Only these rows, for working on them: <c>--activity-entry</c>.</summary>
    public static int RunAlone()
    {
        using var sound = SoundServer.Ensure();
        if (sound.Problem is { } problem)
        {
            Console.Error.WriteLine($"no sound device: {problem}");
            return 1;
        }
        Console.WriteLine($"{Environment.ProcessorCount} cores; {LoadAverage()}");
        foreach (var r in Run()) Print(Program.Row, r);
        Console.WriteLine($"at the end: {LoadAverage()}");
        return 0;
    }

    public static void Print(Action<string, string, string> row, Result r)
    {
        var added = r.Worst - r.Steady;
        row($"entering {r.Activity}: longest frame, sound on", $"{r.Worst:0.0} ms",
            $"median visit {r.Median:0.0}, steady {r.Steady:0.0} ms, added {added:0.0} ms; {(added <= 16 ? "meets" : "MISSES")} target 16 ms");
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? $"load average {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}" : "load unknown";
}
