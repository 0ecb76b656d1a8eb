namespace LittleLearners.Engine.Services;

/// <summary>Settings kept in memory only: tests and tools.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public MemorySettingsStore(IReadOnlyDictionary<string, string>? initial = null)
    {
        if (initial is not null)
            foreach (var (k, v) in initial) _values[k] = v;
    }

    public IReadOnlyDictionary<string, string> Values => _values;

    public string GetString(string key) => _values.TryGetValue(key, out var v) ? v : string.Empty;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);
}
