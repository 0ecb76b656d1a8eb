using System.Diagnostics;

namespace LittleLearners.Bench;

/// <summary>Gaps of silence in the music while the game runs at 10 frames a second: the sound server's output
/// is recorded while the home menu plays its music, each frame held to 100 ms, and every run of at least 2 ms of
/// digital silence after the music began is counted. The music file itself has none.</summary>
internal static class MusicGapBench
{
    private const int Rate = 48000;

    public sealed record Result(int Gaps, double LongestMs, double Seconds, IReadOnlyList<double> At);

    public static Result Run(string monitor, double seconds = 20, double frameMs = 100)
    {
        using var g = new GameInWindow(lang: "de");
        var record = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", monitor, "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20" })
            record.ArgumentList.Add(a);
        using var parec = Process.Start(record)!;
        var data = new MemoryStream();
        var reader = parec.StandardOutput.BaseStream.CopyToAsync(data);
        var watch = Stopwatch.StartNew();
        var frames = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            g.Step();
            frames++;
            var due = frames * frameMs;
            var wait = due - watch.Elapsed.TotalMilliseconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
        Thread.Sleep(300);
        parec.Kill();
        parec.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(5));
        var bytes = data.ToArray();
        return Gaps(bytes, seconds);
    }

    private static Result Gaps(byte[] bytes, double seconds)
    {
        var n = bytes.Length / 2;
        int Sample(int i) => BitConverter.ToInt16(bytes, i * 2);
        var first = 0;
        while (first < n && Math.Abs(Sample(first)) < 64) first++;
        var last = n - 1;
        while (last > first && Math.Abs(Sample(last)) < 64) last--;
        var gaps = 0;
        var longest = 0;
        var at = new List<double>();
        var run = 0;
        for (var i = first; i <= last; i++)
        {
            if (Math.Abs(Sample(i)) <= 1) run++;
            else
            {
                if (run >= Rate / 500)
                {
                    gaps++;
                    at.Add((i - first) / (double)Rate);
                    longest = Math.Max(longest, run);
                }
                run = 0;
            }
        }
        return new Result(gaps, longest * 1000.0 / Rate, (last - first) / (double)Rate, at);
    }
}
