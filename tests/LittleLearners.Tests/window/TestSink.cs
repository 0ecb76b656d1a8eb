using System.Diagnostics;
using System.Globalization;

namespace LittleLearners.Tests.Window;

/// <summary>A silent sink of one test's own on the sound server: a program started with
/// <see cref="Environment"/> plays into it alone, so that its monitor hears that program and no other
/// test's running beside it. It is kept running from the first moment, as the server's own sink is.</summary>
internal sealed class TestSink : IDisposable
{
    private readonly string _module;
    private readonly Process? _keepAlive;

    private TestSink(string name, string module, Process? keepAlive)
    {
        Name = name;
        _module = module;
        _keepAlive = keepAlive;
    }

    public string Name { get; }

    /// <summary>The source that records what the sink plays.</summary>
    public string Monitor => Name + ".monitor";

    /// <summary>What a program needs in its environment to play into this sink.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["PULSE_SINK"] = Name };

    /// <summary>Why no sink of its own can be made, or null with the sink.</summary>
    public static string? Open(out TestSink? sink)
    {
        sink = null;
        if (SoundRecorder.Unavailable(out _) is { } problem) return problem;
        var name = "ll_test_" + Guid.NewGuid().ToString("N")[..12];
        var (code, module) = Pactl("load-module", "module-null-sink", $"sink_name={name}", "rate=48000", "channels=2");
        if (code != 0 || !int.TryParse(module, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return "the sound server does not make a sink of the test's own (pactl load-module module-null-sink).";
        // Silence read from /dev/zero in real time, as the server's own sink gets it.
        var keep = new ProcessStartInfo("pacat") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--playback", "-d", name, "--raw", "--format=s16le", "--rate=48000", "--channels=2", "--latency-msec=20", "--client-name=ll-test-keepalive", "/dev/zero" })
            keep.ArgumentList.Add(a);
        Process? keepAlive = null;
        try
        {
            keepAlive = Process.Start(keep);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Without pacat the sink still plays; its monitor may only start a moment later.
        }
        sink = new TestSink(name, module, keepAlive);
        return null;
    }

    private static (int Code, string Output) Pactl(params string[] args)
    {
        var start = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            return (-1, "");
        }
        return (p.ExitCode, output.Result.Trim());
    }

    public void Dispose()
    {
        if (_keepAlive is not null)
        {
            try
            {
                if (!_keepAlive.HasExited) _keepAlive.Kill();
                _keepAlive.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // It had ended already.
            }
            _keepAlive.Dispose();
        }
        Pactl("unload-module", _module);
    }
}
