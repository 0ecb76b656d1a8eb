using LittleLearners.Desktop;
using LittleLearners.Engine.Services;

namespace LittleLearners.Tests.Desktop;

public class TracingServicesTests
{
    [Fact]
    public void Settings_written_and_links_opened_are_traced_and_passed_on()
    {
        using var trace = new Trace();
        var store = new MemorySettingsStore();
        var platform = new RecordingPlatform { UrlOpenSucceeds = false };
        using var settings = new TracingSettingsStore(store, trace);
        var links = new TracingPlatform(platform, trace);

        settings.SetString("language", "de");
        _ = settings.GetString("language");
        Assert.False(links.OpenUrl("https://example.org/privacy"));

        Assert.Equal("de", store.GetString("language"));
        Assert.Equal(["https://example.org/privacy"], platform.OpenedUrls);
        Assert.Equal(["{\"t\":0,\"frame\":0,\"event\":\"setting\",\"key\":\"language\",\"value\":\"de\"}",
            "{\"t\":0,\"frame\":0,\"event\":\"link\",\"url\":\"https://example.org/privacy\",\"ok\":false}"],
            trace.Events.Select(Trace.ToJson));
    }

    /// <summary>A file on a disk that fills up after a few lines.</summary>
    private sealed class FillingDisk(int linesThatFit) : TextWriter
    {
        public int Lines;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            if (++Lines > linesThatFit) throw new IOException("No space left on device");
        }
        public override void Flush()
        {
            if (Lines > linesThatFit) throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void A_trace_file_that_fails_stops_with_one_warning_and_nothing_fails_after_it()
    {
        var warnings = new List<string>();
        var trace = new Trace { KeepInMemory = false };
        using var disk = new FillingDisk(3);
        trace.WriteTo(disk, warnings.Add);
        var log = new TraceLog(trace, new StringWriter());
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 200; i++) trace.Emit("tick", Trace.F("i", i));
        })).ToList();
        threads.ForEach(t => t.Start());
        // The frame-error handler logs through the same trace.
        log.Error("Frame 9 failed");
        threads.ForEach(t => t.Join());
        trace.Dispose();
        trace.Dispose();

        Assert.Equal(4, disk.Lines);
        var warning = Assert.Single(warnings);
        Assert.Equal("The trace could not be written (No space left on device); the trace stops here and the game goes on.", warning);
    }

    [Fact]
    public void A_trace_whose_last_lines_cannot_be_written_at_the_end_says_so_once()
    {
        var warnings = new List<string>();
        var trace = new Trace();
        using var disk = new FillingDisk(0) { Lines = 1 };
        trace.WriteTo(disk, warnings.Add);
        trace.Dispose();
        Assert.Single(warnings);
        trace.Emit("after");
        Assert.Single(warnings);
    }

    [Fact]
    public void Without_a_trace_file_the_program_keeps_no_event_and_no_log_line_in_memory()
    {
        using var trace = ProgramServices.CreateTrace(new ProgramOptions { DataDir = "." }, TextWriter.Null);
        var log = new TraceLog(trace);
        for (var i = 0; i < 1000; i++)
        {
            trace.Emit("sound", Trace.F("clip", "voices/en/food-tomato.ogg"));
            log.Warning("a missing picture");
        }
        Assert.Empty(trace.Events);
        Assert.Empty(log.Lines);
        Assert.False(trace.IsRecording);
    }
}
