namespace LittleLearners.Bench;

/// <summary>The longest frame when entering each activity from the home menu, with a sound device, against a
/// steady frame of the same activity: the entering frames are the one that applies the load and the next two
/// seconds (anything decoded in the background lands in them); the steady frames are the two seconds after.</summary>
internal static class ActivityEntryBench
{
    public sealed record Result(string Activity, double Longest, double Steady);

    public static IReadOnlyList<Result> Run(int visits = 3)
    {
        using var g = new GameInWindow();
        if (!g.HasSound) throw new InvalidOperationException("no sound device opened");
        g.Frames(120);
        var results = new List<Result>();
        foreach (var activity in GameInWindow.Activities)
        {
            var longest = 0.0;
            var steady = new Measure("steady");
            for (var v = 0; v < visits; v++)
            {
                g.Game.Scenes.Load(activity);
                for (var i = 0; i < 121; i++) longest = Math.Max(longest, g.Step());
                for (var i = 0; i < 120; i++) steady.Add(g.Step());
                g.Game.Scenes.Load("HomeScene");
                g.Frames(60);
            }
            results.Add(new Result(activity, longest, steady.Percentile(0.95)));
        }
        return results;
    }
}
