namespace LittleLearners.Bench;

/// <summary>The audio and memory rows of the bench: entering each activity with a sound device, and resident
/// memory over tours. Needs a display; starts a private sound server when none answers.</summary>
internal static class AudioFigures
{
    public static void Print(Action<string, string, string> row, bool display)
    {
        if (!display)
        {
            row("activity entry and memory over tours", "skipped", "no display");
            return;
        }
        using var sound = SoundServer.Ensure();
        if (sound.Problem is { } problem)
        {
            row("activity entry with a sound device", "skipped", problem);
            return;
        }
        var gaps = MusicGapBench.Run(sound.Monitor);
        row("music gaps at 10 frames a second", $"{gaps.Gaps}", $"over {gaps.Seconds:0} s recorded, longest {gaps.LongestMs:0} ms; {(gaps.Gaps == 0 ? "meets" : "MISSES")} target none");
        foreach (var r in ActivityEntryBench.Run())
        {
            var added = r.Worst - r.Steady;
            row($"entering {r.Activity}: longest frame, sound on", $"{r.Worst:0.0} ms",
                $"median visit {r.Median:0.0}, steady {r.Steady:0.0} ms, added {added:0.0} ms; {(added <= 16 ? "meets" : "MISSES")} target 16 ms");
        }
        var m = TourMemoryBench.Run();
        row($"resident memory over {m.Tours} tours of 7 activities", $"{m.SlopeMiB:0.00} MiB/tour",
            $"{m.FirstMiB:0} -> {m.LastMiB:0} MiB, managed heap {m.ManagedSlopeMiB:0.00}, C heap in use {m.CHeapSlopeMiB:0.00} MiB/tour; {(m.SlopeMiB < 0.5 ? "meets" : "MISSES")} target 0.5 MiB");
    }
}
