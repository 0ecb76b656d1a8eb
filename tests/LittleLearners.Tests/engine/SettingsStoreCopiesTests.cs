/*
 * Starts the settings writer as separate processes on one folder and checks that neither copy's
 * writes undo the other's. Commands go to a copy line by line on its standard input, and each is
 * answered with a line on its standard output, so a test knows when a write is done. At the end a
 * new store reads the folder, since only the file shows what both copies left. Any line in that
 * store's log counts as a failure.
 */
using System.Diagnostics;
using LittleLearners.Engine.Services;
using Trace = LittleLearners.Engine.Services.Trace;

namespace LittleLearners.Tests.Engine;

/// <summary>Two copies of the game on one data folder, as two real processes, each with its store open from the start.</summary>
public sealed class SettingsStoreCopiesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ll-settings-copies-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> _copies = [];
    private readonly Trace _trace = new();

    /// <summary>
    /// The copies are killed before the folder is deleted, because on Windows a file that a process
    /// still holds open can block the deletion.
    /// </summary>
    public void Dispose()
    {
        _trace.Dispose();
        foreach (var copy in _copies)
        {
            if (!copy.HasExited) copy.Kill(entireProcessTree: true);
            copy.Dispose();
        }
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private async Task<Process> StartCopy()
    {
        var start = new ProcessStartInfo(SettingsStoreCrashTests.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(SettingsStoreCrashTests.WriterPath());
        start.ArgumentList.Add(_folder);
        start.ArgumentList.Add("--commands");
        var copy = Process.Start(start)!;
        // Listed before the wait for "ready", so that `Dispose` also ends a copy that failed to
        // start properly.
        _copies.Add(copy);
        await Expect(copy, "ready");
        return copy;
    }

    private static async Task Expect(Process copy, string what)
    {
        var line = await copy.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line != what) Assert.Fail($"the copy said '{line}' instead of '{what}': {await copy.StandardError.ReadToEndAsync()}");
    }

    /// <summary>
    /// Returns only after the copy has answered, so commands awaited one after another run in that
    /// order even across two processes.
    /// </summary>
    private static async Task Do(Process copy, string command)
    {
        await copy.StandardInput.WriteLineAsync(command);
        await copy.StandardInput.FlushAsync();
        await Expect(copy, "ok");
    }

    private (FileSettingsStore Store, TraceLog Log) Reopen()
    {
        var log = new TraceLog(_trace);
        return (new FileSettingsStore(_folder, log), log);
    }

    [Fact]
    public async Task Each_copy_keeps_the_choices_the_other_made_since_it_started()
    {
        // Written before either copy starts, so both open with the same two values.
        var before = new FileSettingsStore(_folder);
        before.SetString("ButtonText", "Languages");
        before.SetString("playMinutes", "20");
        var a = await StartCopy();
        var b = await StartCopy();

        await Do(a, "set LangOption de");
        await Do(a, "set ButtonText Sprachen");
        // When b writes this, it started with "Languages" for `ButtonText`, which a has since
        // changed. Writing out b's starting values whole would bring the old text back and drop
        // `LangOption`.
        await Do(b, "set musicState off");
        await Do(a, "set fullscreen on");
        await Do(b, "set kiosk on");

        var (store, log) = Reopen();
        Assert.Equal("de", store.GetString("LangOption"));
        Assert.Equal("Sprachen", store.GetString("ButtonText"));
        Assert.Equal("off", store.GetString("musicState"));
        Assert.Equal("on", store.GetString("fullscreen"));
        Assert.Equal("on", store.GetString("kiosk"));
        Assert.Equal("20", store.GetString("playMinutes"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task Two_copies_writing_at_the_same_time_lose_no_key()
    {
        var a = await StartCopy();
        var b = await StartCopy();
        // The two runs overlap on purpose and use different keys, a0 to a149 and b0 to b149, so a
        // missing key means that one copy overwrote the other's file.
        await Task.WhenAll(Do(a, "many a 150"), Do(b, "many b 150"));

        var (store, log) = Reopen();
        for (var i = 0; i < 150; i++)
        {
            Assert.Equal($"{i}", store.GetString($"a{i}"));
            Assert.Equal($"{i}", store.GetString($"b{i}"));
        }
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(_folder, "*" + FileSettingsStore.TempSuffix));
    }
}
