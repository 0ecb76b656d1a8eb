using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>Traces every setting written, then passes it on.</summary>
public sealed class TracingSettingsStore(ISettingsStore inner, Trace trace) : ISettingsStore
{
    public ISettingsStore Inner => inner;

    public string GetString(string key) => inner.GetString(key);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        trace.Emit("setting", Trace.F("key", key), Trace.F("value", value));
    }
}
