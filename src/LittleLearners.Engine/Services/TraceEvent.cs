namespace LittleLearners.Engine.Services;

/// <summary>One thing that happened, as scripts and tests see it from outside.</summary>
public sealed record TraceEvent(float T, long Frame, string Event, IReadOnlyList<KeyValuePair<string, object?>> Fields)
{
    public object? this[string key]
    {
        get
        {
            foreach (var (k, v) in Fields)
                if (k == key) return v;
            return null;
        }
    }

    public string Str(string key) => this[key]?.ToString() ?? string.Empty;

    public float Num(string key) => this[key] switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        _ => float.NaN,
    };

    public override string ToString() =>
        $"{T:0.000} #{Frame} {Event} " + string.Join(' ', Fields.Select(f => $"{f.Key}={f.Value}"));
}
