using System.Diagnostics;

namespace LittleLearners.Tests.Window;

/// <summary>Records what the sound server plays (the monitor of its default sink) through parec, and knows
/// the wall-clock time of every recorded sample.</summary>
internal sealed class SoundRecorder : IDisposable
{
    public const int Rate = 48000;
    private readonly Process _process;
    private readonly Thread _reader;
    private readonly MemoryStream _data = new();
    private readonly object _gate = new();
    // The wall time at which sample 0 would have been captured: data never arrives before it is captured,
    // so the earliest "arrival minus duration so far" is the best estimate.
    private double _baseMs = double.MaxValue;

    private SoundRecorder(Process process)
    {
        _process = process;
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>Why nothing can be recorded here, or null when a sound server answers.</summary>
    public static string? Unavailable(out string monitor)
    {
        monitor = "";
        if (!OperatingSystem.IsLinux()) return "recording the sound server is set up for Linux only.";
        var (ok, sink) = Ask("pactl", "get-default-sink");
        if (ok is null) return "pactl is not installed (Debian: pulseaudio-utils).";
        if (ok == false || sink.Length == 0) return "no sound server answers (bash .ci/run starts one: .ci/audio.sh).";
        if (Ask("parec", "--version").Ok is null) return "parec is not installed (Debian: pulseaudio-utils).";
        monitor = sink + ".monitor";
        return null;
    }

    private static (bool? Ok, string Output) Ask(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return (false, "");
            }
            return (p.ExitCode == 0, output.Result.Trim());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, "");
        }
    }

    public static SoundRecorder Start(string monitor)
    {
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", monitor, "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20" })
            start.ArgumentList.Add(a);
        return new SoundRecorder(Process.Start(start)!);
    }

    private void Read()
    {
        var stream = _process.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int n;
        while ((n = stream.Read(buffer)) > 0)
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            lock (_gate)
            {
                _data.Write(buffer, 0, n);
                _baseMs = Math.Min(_baseMs, now - _data.Length / 2 * 1000.0 / Rate);
            }
        }
    }

    public double Seconds
    {
        get { lock (_gate) return _data.Length / 2.0 / Rate; }
    }

    /// <summary>Waits until this much sound has come in; false if it did not within the time.</summary>
    public bool WaitFor(double seconds, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (Seconds < seconds)
        {
            if (watch.Elapsed > timeout) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>Stops recording and returns the samples (-1 to 1) and the wall time of the first, in Unix ms.</summary>
    public (float[] Samples, double StartMs) Stop()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _reader.Join(TimeSpan.FromSeconds(5));
        lock (_gate)
        {
            var bytes = _data.ToArray();
            var samples = new float[bytes.Length / 2];
            for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
            return (samples, _baseMs);
        }
    }

    /// <summary>Where a tone of this frequency sounds, as (start, end) seconds into the samples, found in
    /// 20 ms windows; spans shorter than 60 ms are ignored.</summary>
    public static List<(double Start, double End)> ToneSpans(float[] samples, double frequency, double threshold = 0.02)
    {
        const int window = Rate / 50;
        var spans = new List<(double, double)>();
        int? from = null;
        var k = 2 * Math.Cos(2 * Math.PI * frequency / Rate);
        for (var w = 0; ; w++)
        {
            var at = w * window;
            var on = false;
            if (at + window <= samples.Length)
            {
                double s1 = 0, s2 = 0;
                for (var i = at; i < at + window; i++)
                {
                    var s0 = samples[i] + k * s1 - s2;
                    s2 = s1;
                    s1 = s0;
                }
                on = Math.Sqrt(Math.Max(s1 * s1 + s2 * s2 - k * s1 * s2, 0)) / window > threshold;
            }
            if (on && from is null) from = w;
            if (!on && from is int f)
            {
                if (w - f >= 3) spans.Add((f * window / (double)Rate, w * window / (double)Rate));
                from = null;
            }
            if (at + window > samples.Length) break;
        }
        return spans;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
