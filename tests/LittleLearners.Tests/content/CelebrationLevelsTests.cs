using LittleLearners.Content;

namespace LittleLearners.Tests.Content;

/// <summary>The praise must stand clearly above the cheer it is spoken over: measured on the decoded clips,
/// with the cheer at the volume the celebration gives it while the phrase plays.</summary>
public class CelebrationLevelsTests
{
    private const double MarginDb = 8.0;

    [Fact]
    public void Every_congratulation_is_at_least_8_dB_above_the_ducked_cheer_it_is_spoken_over()
    {
        var (cheer, cheerRate) = Loudness.Decode(Path.Combine(AssetCatalogTests.AssetsRoot, AssetCatalog.Sfx.Cheer));
        var duckDb = 20 * Math.Log10(Congratulation.CheerDuck);
        var low = new List<string>();
        var margins = new List<double>();
        foreach (var lang in AssetCatalog.Languages)
        {
            foreach (var id in AssetCatalog.CongratsVoices)
            {
                var (phrase, rate) = Loudness.Decode(Path.Combine(AssetCatalogTests.AssetsRoot, AssetCatalog.Voice(id, lang)));
                var from = (int)(Congratulation.Delay * cheerRate);
                var span = (int)((double)phrase.Length / rate * cheerRate);
                var margin = Loudness.Lufs(phrase, rate) - (Loudness.Lufs(cheer, cheerRate, from, span) + duckDb);
                margins.Add(margin);
                if (margin < MarginDb) low.Add($"{lang}/{id}: {margin:F1} dB");
            }
        }
        Assert.Equal(32, margins.Count);
        Assert.Empty(low);
    }

    [Fact]
    public void The_measure_tells_a_louder_clip_from_a_quieter_one_by_its_gain()
    {
        const int rate = 22050;
        var tone = new float[rate];
        for (var i = 0; i < tone.Length; i++) tone[i] = 0.1f * MathF.Sin(2 * MathF.PI * 1000 * i / rate);
        var quieter = tone.Select(v => v * 0.3f).ToArray();
        Assert.Equal(20 * Math.Log10(0.3), Loudness.Lufs(quieter, rate) - Loudness.Lufs(tone, rate), 1);
        // A 1 kHz sine of peak 0.1 (-23 dBFS RMS) reads near its K-weighted level.
        Assert.InRange(Loudness.Lufs(tone, rate), -24.5, -22.5);
        Assert.Equal(-120, Loudness.Lufs(new float[rate], rate));
    }
}
