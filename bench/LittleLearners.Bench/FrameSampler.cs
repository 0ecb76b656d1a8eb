using System.Diagnostics;
using System.Globalization;

namespace LittleLearners.Bench;

/// <summary>CPU time per frame (all the process's threads, the GL driver's included) and frames per second,
/// over a stretch after a warm-up second, with the longest time between two frames; the process's peak
/// resident memory at the end.</summary>
internal sealed class FrameSampler(double seconds, double warmUp = 1.5)
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private long _from;
    private TimeSpan _cpuFrom;
    private int _frames;
    private long _last;
    private readonly List<double> _gaps = [];

    public bool Done { get; private set; }

    public void Frame()
    {
        var elapsed = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        if (_from == 0)
        {
            if (elapsed < warmUp) return;
            _from = Stopwatch.GetTimestamp();
            _cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
            _last = _from;
            return;
        }
        _frames++;
        var now = Stopwatch.GetTimestamp();
        if (_last != 0) _gaps.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        if (Stopwatch.GetElapsedTime(_from).TotalSeconds >= seconds) Done = true;
    }

    public (double CpuMsPerFrame, double Fps) Result()
    {
        var wall = Stopwatch.GetElapsedTime(_from).TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuFrom).TotalMilliseconds;
        return (cpu / Math.Max(1, _frames), _frames / wall);
    }

    /// <summary>The longest time between two frames, and how many such gaps were over 33 ms.</summary>
    public (double Longest, int Over33) Gaps() => (_gaps.Count == 0 ? 0 : _gaps.Max(), _gaps.Count(g => g > 33.4));

    public void Print(string prefix = "")
    {
        var (cpu, fps) = Result();
        var (longest, over) = Gaps();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix}idle cpu-ms {cpu:0.000} fps {fps:0.00} peak-bytes {PeakBytes()} longest-ms {longest:0.0} over-33 {over}"));
    }

    /// <summary>Peak resident memory (VmHWM); 0 where /proc is missing.</summary>
    public static long PeakBytes()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        foreach (var l in File.ReadLines("/proc/self/status"))
            if (l.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}
