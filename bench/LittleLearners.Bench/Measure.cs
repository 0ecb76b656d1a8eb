using System.Diagnostics;

namespace LittleLearners.Bench;

/// <summary>Timings of repeated runs, in milliseconds.</summary>
internal sealed class Measure(string what)
{
    private readonly List<double> _ms = [];

    public string What { get; } = what;
    public int Count => _ms.Count;
    public double this[int i] => _ms[i];

    public void Add(double ms) => _ms.Add(ms);

    public T Time<T>(Func<T> run)
    {
        var start = Stopwatch.GetTimestamp();
        var result = run();
        Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return result;
    }

    public double Median => Percentile(0.5);
    public double Mean => _ms.Count == 0 ? double.NaN : _ms.Average();
    public double Max => _ms.Count == 0 ? double.NaN : _ms.Max();

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return double.NaN;
        var sorted = _ms.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
