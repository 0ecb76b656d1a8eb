/*
 * Turns a sound file into one loudness figure that tests can compare. `Decode` gives mono samples,
 * and `Lufs` filters a stretch of them through `KWeighted`, cuts the result into overlapping
 * blocks, and averages the power of the blocks that pass two gates. Powers stay linear until
 * `Level` turns them into decibels, because averaging decibels would give another result.
 */
using Raylib_cs;

namespace LittleLearners.Tests.Content;

/// <summary>Integrated loudness of decoded clips after the BS.1770 recipe (K-weighting, 400-ms blocks with
/// 75 % overlap, absolute and relative gates), the same measure the content tools level the clips to.</summary>
internal static class Loudness
{
    /// <summary>
    /// Runs before the first use of the class, so the library's information lines are already off
    /// when clips are loaded; the setting holds for the whole process.
    /// </summary>
    static Loudness() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>A clip decoded to mono samples in -1..1, with its sample rate.</summary>
    public static unsafe (float[] Samples, int Rate) Decode(string path)
    {
        var wave = Raylib.LoadWave(path);
        try
        {
            // A failed load gives an empty wave, not an exception, so zero frames is the sign of
            // it. Throwing inside the try still unloads the wave.
            if (wave.SampleCount == 0) throw new InvalidDataException($"{path}: does not decode");
            var channels = (int)wave.Channels;
            var frames = (int)wave.SampleCount;
            var data = Raylib.LoadWaveSamples(wave);
            var mono = new float[frames];
            for (var i = 0; i < frames; i++)
            {
                var sum = 0f;
                // Samples are interleaved: in a stereo clip, frame 3 is at 6 and 7. The mean,
                // unlike the sum, stays within -1..1.
                for (var c = 0; c < channels; c++) sum += data[(i * channels) + c];
                mono[i] = sum / channels;
            }
            // This buffer is allocated apart from the wave and needs its own release.
            Raylib.UnloadWaveSamples(data);
            return (mono, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>LUFS of samples[start, start + count); -120 for silence.</summary>
    public static double Lufs(float[] samples, int rate, int start = 0, int count = -1)
    {
        if (count < 0) count = samples.Length - start;
        // A span reaching past the end is cut to what is there; `start` itself must not lie beyond
        // the end.
        count = Math.Max(0, Math.Min(count, samples.Length - start));
        var weighted = KWeighted(samples.AsSpan(start, count), rate);
        // At 22050 Hz a block is 8820 samples and a hop 2205, so one second gives 7 blocks.
        var block = (int)(0.4 * rate);
        var hop = block / 4;
        var powers = new List<double>();
        if (weighted.Length <= block)
        {
            // A clip of 400 ms or less is measured as one block. An empty one has power 0, which
            // the absolute gate drops.
            powers.Add(MeanSquare(weighted, 0, weighted.Length));
        }
        else
        {
            for (var a = 0; a + block <= weighted.Length; a += hop) powers.Add(MeanSquare(weighted, a, block));
        }
        var gated = powers.Where(p => Level(p) > -70).ToList();
        if (gated.Count == 0) return -120;
        // The second gate lies 10 dB below the mean of the blocks that passed the first, so pauses
        // do not pull the result down. The loudest block is never under it, so the last average
        // has something to work on.
        var relative = Level(gated.Average()) - 10;
        gated = gated.Where(p => Level(p) > relative).ToList();
        return Level(gated.Average());
    }

    private static double Level(double meanSquare) => meanSquare > 0 ? -0.691 + (10 * Math.Log10(meanSquare)) : -120;

    private static double MeanSquare(double[] x, int start, int count)
    {
        if (count == 0) return 0;
        var sum = 0.0;
        for (var i = start; i < start + count; i++) sum += x[i] * x[i];
        return sum / count;
    }

    // The two stages of the K-weighting filter, designed for any sample rate.
    private static double[] KWeighted(ReadOnlySpan<float> x, int rate)
    {
        // A copy in double precision: the caller's samples stay as they are, and both stages
        // filter this array in place, one after the other.
        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++) y[i] = x[i];
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + (k / q) + (k * k);
            // Coefficients are divided by a0 because `Biquad` takes it to be 1.
            Biquad(y, (vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1 + (k / q) + (k * k);
            // The weights 1, -2, 1 add up to zero, so a constant offset in the clip is removed.
            Biquad(y, 1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }
        return y;
    }

    private static void Biquad(double[] y, double b0, double b1, double b2, double a1, double a2)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < y.Length; i++)
        {
            // Read before y[i] is overwritten, since x1 and x2 must hold unfiltered input.
            var x0 = y[i];
            var out0 = (b0 * x0) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x0;
            y2 = y1;
            y1 = out0;
            y[i] = out0;
        }
    }
}
