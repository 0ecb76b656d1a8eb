using System.Diagnostics;
using System.Globalization;

namespace LittleLearners.Tests.Window;

/// <summary>A virtual display of one test's own, so that tests with real windows run side by side: the
/// programs, window managers and xdotool calls of a test all go to its display, and no window, click, key
/// or full-screen switch of another test reaches them. A test that listens to sound or times frames runs
/// alone (<see cref="Alone"/>): no other test's program takes the processor from it meanwhile. Where no Xvfb
/// is installed (a developer's desktop), tests share the display they were started on and take turns on it.</summary>
internal sealed class TestDisplay : IDisposable
{
    // At most this many private displays at once: each holds a program drawing in software, and a program
    // starved of the processor stalls its frames, which some tests look for.
    private static readonly int s_slots = Math.Clamp(System.Environment.ProcessorCount / 3, 2, 4);
    private static readonly object s_gate = new();
    private static int s_open;
    private static bool s_aloneOpen;
    private static readonly SemaphoreSlim s_shared = new(1, 1);
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(30);
    // Far longer than any test holds a display: a wait this long means one was never given back.
    private static readonly TimeSpan TurnPatience = TimeSpan.FromMinutes(15);

    private readonly Process? _server;
    private readonly Action _release;
    private bool _disposed;

    private TestDisplay(string? name, Process? server, Action release)
    {
        Name = name;
        _server = server;
        _release = release;
    }

    /// <summary>The display's name (":12"), or null for the display the tests were started on.</summary>
    public string? Name { get; }

    /// <summary>A display of the test's own, or the shared one for its turn when none can be started.</summary>
    public static TestDisplay Open()
    {
        if (ProgramProcess.NoDisplayReason() is not null || ProgramProcess.Tool("Xvfb") is not { } xvfb) return Shared();
        Enter(() => s_open < s_slots && !s_aloneOpen, () => s_open++);
        return Started(xvfb, () => Leave(() => s_open--));
    }

    /// <summary>A display of the test's own while no other test has one open. It waits for a moment when none
    /// is (the others go on opening theirs meanwhile, so it may wait until they thin out), and none opens
    /// until it is closed.</summary>
    public static TestDisplay Alone()
    {
        if (ProgramProcess.NoDisplayReason() is not null || ProgramProcess.Tool("Xvfb") is not { } xvfb) return Shared();
        Enter(() => s_open == 0 && !s_aloneOpen, () => s_aloneOpen = true);
        return Started(xvfb, () => Leave(() => s_aloneOpen = false));
    }

    private static void Enter(Func<bool> may, Action take)
    {
        var until = DateTime.UtcNow + TurnPatience;
        lock (s_gate)
        {
            while (!may())
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                    throw new TimeoutException($"Waited {TurnPatience.TotalMinutes} min for a display: a test before this one never gave its own back.");
                Monitor.Wait(s_gate, left);
            }
            take();
        }
    }

    private static void Leave(Action give)
    {
        lock (s_gate)
        {
            give();
            Monitor.PulseAll(s_gate);
        }
    }

    private static TestDisplay Started(string xvfb, Action release)
    {
        try
        {
            var (name, server) = Start(xvfb);
            if (name is not null) return new TestDisplay(name, server, release);
        }
        catch
        {
            release();
            throw;
        }
        release();
        return Shared();
    }

    /// <summary>The display the tests were started on, held for this test alone until it is disposed:
    /// for windows the test process opens itself, which can only go to that display.</summary>
    public static TestDisplay Shared()
    {
        Take(s_shared);
        return new TestDisplay(null, null, () => s_shared.Release());
    }

    private static void Take(SemaphoreSlim turn)
    {
        if (!turn.Wait(TurnPatience))
            throw new TimeoutException($"Waited {TurnPatience.TotalMinutes} min for a display: a test before this one never gave its own back.");
    }

    /// <summary>Sends what this start runs to the display.</summary>
    public void Apply(ProcessStartInfo start)
    {
        if (Name is not null) start.Environment["DISPLAY"] = Name;
    }

    /// <summary>The environment a command runs in on this display, with these changes on top (null removes one).</summary>
    public IReadOnlyDictionary<string, string?> Environment(IReadOnlyDictionary<string, string?>? changes = null)
    {
        var environment = new Dictionary<string, string?>();
        if (Name is not null) environment["DISPLAY"] = Name;
        foreach (var (key, value) in changes ?? new Dictionary<string, string?>()) environment[key] = value;
        return environment;
    }

    /// <summary>Starts an X server that picks a free display number itself and says which (-displayfd),
    /// once it takes connections; it never resets, so a program may start as the last one leaves.</summary>
    private static (string? Name, Process? Server) Start(string xvfb)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        var server = Process.Start(start);
        if (server is null) return (null, null);
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(StartPatience) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return (":" + number.ToString(CultureInfo.InvariantCulture), server);
        Stop(server);
        return (null, null);
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
        server.Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_server is not null) Stop(_server);
        _release();
    }
}
