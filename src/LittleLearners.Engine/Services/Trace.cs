using System.Text;
using System.Text.Json;

namespace LittleLearners.Engine.Services;

/// <summary>Collects trace events in memory and, when given a writer, as JSON lines.</summary>
public sealed class Trace : IDisposable
{
    private readonly List<TraceEvent> _events = [];
    private readonly object _gate = new();
    private TextWriter? _writer;
    private Func<(float T, long Frame)> _now = () => (0f, 0);

    /// <summary>Keep events in memory (tests read them); a long real run only streams them.</summary>
    public bool KeepInMemory { get; set; } = true;

    public IReadOnlyList<TraceEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    internal void BindClock(Func<(float T, long Frame)> now) => _now = now;

    public void WriteTo(TextWriter writer) => _writer = writer;

    public void Emit(string name, params KeyValuePair<string, object?>[] fields)
    {
        var (t, frame) = _now();
        var e = new TraceEvent(t, frame, name, fields);
        lock (_gate)
        {
            if (KeepInMemory) _events.Add(e);
            if (_writer is not null)
            {
                _writer.WriteLine(ToJson(e));
                _writer.Flush();
            }
        }
    }

    public IEnumerable<TraceEvent> Of(string name) => Events.Where(e => e.Event == name);

    public void Clear()
    {
        lock (_gate) _events.Clear();
    }

    public static KeyValuePair<string, object?> F(string key, object? value) => new(key, value);

    public static string ToJson(TraceEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(e.T, 4));
            w.WriteNumber("frame", e.Frame);
            w.WriteString("event", e.Event);
            foreach (var (k, v) in e.Fields)
            {
                switch (v)
                {
                    case null: w.WriteNull(k); break;
                    case bool b: w.WriteBoolean(k, b); break;
                    case int i: w.WriteNumber(k, i); break;
                    case long l: w.WriteNumber(k, l); break;
                    case float f: w.WriteNumber(k, Math.Round(f, 4)); break;
                    case double d: w.WriteNumber(k, Math.Round(d, 4)); break;
                    default: w.WriteString(k, v.ToString()); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Flush();
            _writer?.Dispose();
            _writer = null;
        }
    }
}
