using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>Traces every setting written, then passes it on. A store that writes behind the frame loop is traced
/// when a change reaches its file, and a change that could not be written is not traced at all.</summary>
public sealed class TracingSettingsStore : ISettingsStore, IDisposable
{
    private readonly ISettingsStore _inner;
    private readonly Trace _trace;

    public TracingSettingsStore(ISettingsStore inner, Trace trace)
    {
        _inner = inner;
        _trace = trace;
        if (inner is WriteBehindSettingsStore behind) behind.Written += Traced;
    }

    public ISettingsStore Inner => _inner;

    public string GetString(string key) => _inner.GetString(key);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetString(string key, string value)
    {
        _inner.SetString(key, value);
        if (_inner is not WriteBehindSettingsStore) Traced(key, value);
    }

    private void Traced(string key, string value) => _trace.Emit("setting", Trace.F("key", key), Trace.F("value", value));

    /// <summary>Waits until every change is written (the program is about to end).</summary>
    public void Flush() => (_inner as WriteBehindSettingsStore)?.Flush();

    /// <summary>Writes what is left and stops the writer.</summary>
    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
