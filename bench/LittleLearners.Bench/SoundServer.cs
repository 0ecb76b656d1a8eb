using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LittleLearners.Bench;

/// <summary>A sound device for the audio figures: the running sound server when one answers, else a private
/// one with a silent sink, started here and ended by its process id.</summary>
internal sealed partial class SoundServer : IDisposable
{
    private readonly Process? _server;
    private readonly string? _dir;

    private SoundServer(Process? server, string? dir, string? problem)
    {
        _server = server;
        _dir = dir;
        Problem = problem;
    }

    /// <summary>Why there is no sound device, or null.</summary>
    public string? Problem { get; }
    public string Kind => _server is null ? "the running sound server" : "a private silent sink";

    /// <summary>What the default sink plays, to record.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822",
        Justification = "The default sink is the one this server set up; asked of no server it means nothing.")]
    public string Monitor
    {
        get
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", "get-default-sink") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            var sink = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return sink + ".monitor";
        }
    }

    public static SoundServer Ensure()
    {
        if (Answers()) return new SoundServer(null, null, null);
        var dir = Directory.CreateTempSubdirectory("ll-bench-audio-").FullName;
        var socket = Path.Combine(dir, "native");
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
                     "--load=module-null-sink sink_name=ll_bench_sink rate=48000 channels=2" })
            start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = dir;
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return new SoundServer(null, dir, "pulseaudio is not installed");
        }
        // The audio library reads these from the native environment when the device opens.
        SetEnv("XDG_RUNTIME_DIR", dir);
        SetEnv("PULSE_SERVER", "unix:" + socket);
        for (var i = 0; i < 100 && !Answers(); i++) Thread.Sleep(50);
        return new SoundServer(server, dir, Answers() ? null : "the private sound server did not start");
    }

    private static void SetEnv(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux()) _ = setenv(name, value, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    private static bool Answers()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", "info") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.StandardOutput.ReadToEnd();
            return p.WaitForExit(5000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_server is { } s)
        {
            if (!s.HasExited) s.Kill();
            s.WaitForExit();
            s.Dispose();
        }
        if (_dir is not null) Directory.Delete(_dir, true);
    }
}
