
namespace LittleLearners.Tests.Window;

/// <summary>Listens to the parent's game volume: the same tone, recorded from the sound server, sounds at
/// half the level when the volume is 50 as when it is 100.</summary>
public sealed class GameVolumeListeningTests(ITestOutputHelper output) : IDisposable
{
    private const double Tone = 880;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-volume-");

    [Fact]
    public void Half_the_game_volume_is_half_the_level_heard()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        // Alone: a program starved of the processor falls behind with its sound.
        using var display = TestDisplay.Alone();
        // A sink of its own: other tests' programs play beside it.
        var noSound = TestSink.Open(out var sink);
        if (noSound is not null) Assert.Skip(noSound);
        using var ownSink = sink!;

        var full = Level(display, ownSink, 100);
        var half = Level(display, ownSink, 50);
        output.WriteLine($"tone RMS at volume 100: {full:0.0000}, at 50: {half:0.0000} (ratio {half / full:0.000})");
        Assert.InRange(half / full, 0.45, 0.55);
    }

    /// <summary>The RMS level of the tone as heard with this game volume.</summary>
    private double Level(TestDisplay display, TestSink sink, int volume)
    {
        var run = Directory.CreateDirectory(Path.Combine(_dir.FullName, volume.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
        var tone = Path.Combine(run, "tone.wav");
        WavTone.Write(tone, Tone, seconds: 0.8, SoundRecorder.Rate, amplitude: 0.4);
        var script = Path.Combine(run, "listen.txt");
        File.WriteAllText(script, $"at 1.0 sound \"{tone}\"\nat 2.4 quit\n");
        // Music muted and no greeting: only the tone is heard.
        var data = Directory.CreateDirectory(Path.Combine(run, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{"LangOption": "de", "musicState": "off", "volume": "{{volume}}"}""");

        float[] samples;
        ProgramProcess.Result result;
        using (var recorder = SoundRecorder.Start(sink.Monitor))
        {
            Assert.True(recorder.WaitFor(0.3, TimeSpan.FromSeconds(10)), "the sound server's monitor delivers nothing");
            result = ProgramProcess.Run(display, run, TimeSpan.FromSeconds(90), sink.Environment, "--script", script, "--data-dir", data);
            Thread.Sleep(300);
            (samples, _) = recorder.Stop();
        }
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.SkipWhen(result.Events("log").Any(e => e.GetProperty("text").GetString()!.StartsWith("No audio device", StringComparison.Ordinal)),
            "a sound server answers, but the program found no audio device through it.");

        var (start, end) = Assert.Single(SoundRecorder.ToneSpans(samples, Tone, threshold: 0.01));
        // The middle of the tone, clear of its edges.
        var from = (int)((start + 0.15) * SoundRecorder.Rate);
        var to = (int)((end - 0.15) * SoundRecorder.Rate);
        Assert.True(to > from, $"the tone lasted only {end - start:0.00} s");
        double sum = 0;
        for (var i = from; i < to; i++) sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / (to - from));
    }

    public void Dispose() => _dir.Delete(recursive: true);
}
