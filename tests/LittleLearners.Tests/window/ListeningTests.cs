
namespace LittleLearners.Tests.Window;

/// <summary>Listens to what the program really plays: a tone through the sound server, recorded from its
/// sink's monitor, must sound when the trace says it started.</summary>
public sealed class ListeningTests(ITestOutputHelper output) : IDisposable
{
    private const double Tone = 1234;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-listen-");

    [Fact]
    public void A_sound_is_heard_when_the_trace_says_it_started_and_for_as_long_as_it_lasts()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        // Alone: a program starved of the processor falls behind with its sound.
        using var display = TestDisplay.Alone();
        // A sink of its own: other tests' programs play beside it.
        var noSound = TestSink.Open(out var sink);
        if (noSound is not null) Assert.Skip(noSound);
        using var ownSink = sink!;

        var tone = Path.Combine(_dir.FullName, "tone.wav");
        WavTone.Write(tone, Tone, seconds: 0.6, SoundRecorder.Rate);
        var script = Path.Combine(_dir.FullName, "listen.txt");
        File.WriteAllText(script, $"at 1.0 sound \"{tone}\"\nat 2.2 quit\n");
        // A quiet home menu: music muted and a language without a greeting, so only the tone is heard.
        var data = Directory.CreateDirectory(Path.Combine(_dir.FullName, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"LangOption\": \"de\", \"musicState\": \"off\"}");

        ProgramProcess.Result run;
        float[] samples;
        double recordingStartMs;
        using (var recorder = SoundRecorder.Start(ownSink.Monitor))
        {
            Assert.True(recorder.WaitFor(0.3, TimeSpan.FromSeconds(10)), "the sound server's monitor delivers nothing");
            // Real time (no --fixed-dt): game seconds are wall seconds from the first frame on.
            run = ProgramProcess.Run(display, _dir.FullName, TimeSpan.FromSeconds(90), ownSink.Environment, "--script", script, "--data-dir", data);
            Thread.Sleep(300);
            (samples, recordingStartMs) = recorder.Stop();
        }
        Assert.True(run.ExitCode == 0, run.ToString());
        var noDevice = run.Events("log").Any(e => e.GetProperty("text").GetString()!.StartsWith("No audio device", StringComparison.Ordinal));
        Assert.SkipWhen(noDevice, "a sound server answers, but the program found no audio device through it.");

        var first = Assert.Single(run.Events("first-frame"));
        var sound = Assert.Single(run.Events("sound"), e => e.GetProperty("clip").GetString() == tone);
        var expectedMs = first.GetProperty("unix_ms").GetDouble()
            + (sound.GetProperty("t").GetDouble() - first.GetProperty("t").GetDouble()) * 1000;

        var spans = SoundRecorder.ToneSpans(samples, Tone);
        var (start, end) = Assert.Single(spans);
        var heardMs = recordingStartMs + start * 1000;
        output.WriteLine($"heard {heardMs - expectedMs:0} ms after the trace's start, for {end - start:0.00} s");
        // Output latency (measured here: 25 to 50 ms) and a frame of clock error; far less than a child would notice.
        Assert.InRange(heardMs - expectedMs, -100, 300);
        Assert.InRange(end - start, 0.45, 0.75);
    }

    public void Dispose() => _dir.Delete(recursive: true);
}
