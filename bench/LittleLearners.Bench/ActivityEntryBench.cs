using LittleLearners.Shell;

namespace LittleLearners.Bench;

/// <summary>The longest frame when entering each activity from the home menu, with a sound device, against a
/// steady frame of the same activity. The entering frames are the one that applies the load and the five after
/// it (the new scene's first frames, where anything its load left behind lands); the next two seconds run on
/// (sounds decoded in the background are taken in them), then two seconds of steady frames are timed. Each
/// activity is entered three times; the median visit is reported beside the worst, as a busy machine makes
/// single frames long.</summary>
internal static class ActivityEntryBench
{
    public sealed record Result(string Activity, double Worst, double Median, double Steady);

    public static IReadOnlyList<Result> Run(int visits = 3)
    {
        using var g = new GameInWindow();
        if (!g.HasSound) throw new InvalidOperationException("no sound device opened");
        g.Frames(120);
        var results = new List<Result>();
        foreach (var activity in GameInWindow.Activities)
        {
            var entering = new Measure("entering");
            var steady = new Measure("steady");
            for (var v = 0; v < visits; v++)
            {
                g.Game.Scenes.Load(activity);
                var longest = 0.0;
                for (var i = 0; i < 6; i++) longest = Math.Max(longest, g.Step());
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
}
