using System.Text;
using System.Text.Json;

namespace LittleLearners.Engine.Services;

/// <summary>Collects trace events in memory and, when given a writer, as JSON lines. A writer that fails (a full
/// disk, a closed pipe) is dropped with one warning and the game goes on: a trace never ends a run.</summary>
public sealed class Trace : IDisposable
{
    private readonly List<TraceEvent> _events = [];
    private readonly object _gate = new();
    private TextWriter? _writer;
    private Action<string>? _writeFailed;
    private Func<(float T, long Frame)> _now = () => (0f, 0);

    /// <summary>Keep events in memory (tests read them); a long real run only streams them.</summary>
    public bool KeepInMemory { get; set; } = true;

    public IReadOnlyList<TraceEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    internal void BindClock(Func<(float T, long Frame)> now) => _now = now;

    /// <param name="writeFailed">Told once, in a sentence, when the writer fails and the trace stops.</param>
    public void WriteTo(TextWriter writer, Action<string>? writeFailed = null)
    {
        lock (_gate)
        {
            _writer = writer;
            _writeFailed = writeFailed;
        }
    }

    /// <summary>False once nothing would see an event: no writer and nothing kept in memory.</summary>
    public bool IsRecording
    {
        get { lock (_gate) return KeepInMemory || _writer is not null; }
    }

    public void Emit(string name, params KeyValuePair<string, object?>[] fields)
    {
        if (!IsRecording) return;
        var (t, frame) = _now();
        var e = new TraceEvent(t, frame, name, fields);
        Failure? failed = null;
        lock (_gate)
        {
            if (KeepInMemory) _events.Add(e);
            failed = TryWrite(w =>
            {
                w.WriteLine(ToJson(e));
                w.Flush();
            }, "The trace could not be written ({0}); the trace stops here and the game goes on.");
        }
        // Outside the lock: the warning may itself be traced (and then finds no writer).
        failed?.Tell();
    }

    private sealed record Failure(Action<string>? Listener, string Text)
    {
        public void Tell() => Listener?.Invoke(Text);
    }

    // Under the lock. A write that fails drops the writer, so nothing (the frame-error handler, the services
    // thread, disposal) writes to it again; the failure is returned to be told once, outside the lock.
    private Failure? TryWrite(Action<TextWriter> write, string sentence)
    {
        if (_writer is null) return null;
        try
        {
            write(_writer);
            return null;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            var failure = new Failure(_writeFailed, string.Format(System.Globalization.CultureInfo.InvariantCulture, sentence, ex.Message));
            DropWriter();
            return failure;
        }
    }

    // Lets a failed writer go without writing again: its buffer holds what could not be written.
    private void DropWriter()
    {
        var writer = _writer;
        _writer = null;
        _writeFailed = null;
        try
        {
            if (writer is StreamWriter { BaseStream: { } stream }) stream.Dispose();
            else writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Already failed and reported once.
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
        Failure? failed;
        lock (_gate)
        {
            failed = TryWrite(w => w.Flush(), "The end of the trace could not be written ({0}).");
            DropWriter();
        }
        failed?.Tell();
    }
}
