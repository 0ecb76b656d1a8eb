namespace LittleLearners.Engine.Services;

/// <summary>The shared random source. Float ranges include both ends; int ranges exclude the upper end.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // Drawing from 2^24 + 1 steps lets both ends come out exactly.
        const int steps = 1 << 24;
        var k = _random.Next(steps + 1);
        return k == steps ? max : min + (max - min) * (k / (float)steps);
    }

    /// <summary>Uniform integer in [min, max): the upper end is excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Replaces the generator (tests script the draws).</summary>
    public void Use(Random random) => _random = random;
}
