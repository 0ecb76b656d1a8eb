/*
 * Runs the settings writer in a separate process, kills it after a short random delay and checks
 * that the store still opens with a complete, recent state. The folder is kept across the rounds,
 * so each writer carries on from what the killed one left. The stored state carries its own hash,
 * which lets the test tell a whole value from a torn one. The helpers that find the dotnet host
 * and the writer are also used by `SettingsStoreCopiesTests`.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using LittleLearners.Engine.Services;
using Trace = LittleLearners.Engine.Services.Trace;

namespace LittleLearners.Tests.Engine;

/// <summary>Kills a process that is busy writing settings, again and again, and reads back what it left.</summary>
public sealed class SettingsStoreCrashTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ll-settings-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_writer_killed_mid_write_always_leaves_a_whole_state()
    {
        // The fixed seed repeats the same delays, from 0 to 149 ms, on each run; where in a write
        // the kill lands still depends on the machine.
        var random = new Random(20240607);
        long last = 0;
        for (var round = 0; round < 12; round++)
        {
            await RunWriterAndKill(TimeSpan.FromMilliseconds(random.Next(0, 150)));

            using var trace = new Trace();
            var log = new TraceLog(trace);
            var store = new FileSettingsStore(_folder, log);
            // Opening after a kill must be silent: a warning here would mean that the kill had
            // left something the store had to complain about.
            Assert.True(log.Lines.Count == 0, $"round {round}: {string.Join(" | ", log.Lines)}");
            var state = DecodeState(store.GetString("state"));
            Assert.True(state is not null, $"round {round}: the stored state is not whole");
            var counter = long.Parse(store.GetString("counter"), CultureInfo.InvariantCulture);
            // "counter" is written right after "state": the kill may fall between the two.
            Assert.InRange(counter, state.Value - 1, state.Value);
            // Every change the writer finished is kept, and the next writer went on from there.
            Assert.True(state.Value > last, $"round {round}: state {state} after {last}");
            last = state.Value;
        }
        // Looks over all the rounds at once, so it also catches a damaged file that a later
        // writer, and not this test's store, moved aside.
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
    }

    private async Task RunWriterAndKill(TimeSpan afterReady)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(_folder);
        using var writer = Process.Start(start)!;
        // Reading starts at once, because a full error pipe would block the writer before it could
        // say it was ready.
        var errors = writer.StandardError.ReadToEndAsync();
        string? line = null;
        try
        {
            line = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            if (line == "ready") await Task.Delay(afterReady);
        }
        catch (TimeoutException)
        {
        }
        finally
        {
            // The kill runs on a timeout as well. Waiting for the exit matters, since the next
            // step opens the same files and must not meet a writer that is still alive.
            writer.Kill(entireProcessTree: true);
            await writer.WaitForExitAsync();
        }
        // A timeout leaves `line` null and ends up here, where the message can include what the
        // writer printed as errors.
        Assert.True(line == "ready", $"the writer did not start: {line} {await errors}");
    }

    /// <summary>The counter in a value of the form COUNTER:SHA256(PAYLOAD):PAYLOAD, or null when it does not check out.</summary>
    private static long? DecodeState(string value)
    {
        // At most three parts, so colons inside the payload stay in it: "7:HASH:x:y" gives the
        // payload "x:y". A value cut off before its second colon gives fewer parts and counts as
        // broken.
        var parts = value.Split(':', 3);
        if (parts.Length != 3 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            return null;
        // `ToHexString` gives capital letters and the comparison is exact, so a hash written in
        // small letters would not match.
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(parts[2])));
        return hash == parts[1] ? n : null;
    }

    /// <summary>
    /// Prefers the host named by the environment, then the running process if that is dotnet
    /// itself, and otherwise leaves it to the system to find "dotnet" on the path.
    /// </summary>
    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    // The writer is built beside this project with the same configuration and framework (bin/CONFIG/TFM/).
    internal static string WriterPath()
    {
        // From tests/PROJECT/bin/CONFIG/TFM the name gives TFM and the first parent CONFIG; three
        // more parents pass bin and PROJECT and arrive at tests.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "SettingsWriter", "bin", configuration, framework, "SettingsWriter.dll");
        Assert.True(File.Exists(path), $"{path} is missing: build tests/SettingsWriter (the test project builds it first)");
        return path;
    }
}
