namespace LittleLearners.Engine.Services;

/// <summary>A log that also traces every line, and mirrors warnings and errors to stderr. It keeps its lines
/// for reading back only while the trace keeps its events.</summary>
public sealed class TraceLog(Trace trace, TextWriter? echo = null) : ILog
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string text)
    {
        if (trace.KeepInMemory) lock (_lines) _lines.Add((level, text));
        trace.Emit("log", Trace.F("level", level.ToString().ToLowerInvariant()), Trace.F("text", text));
        if (level != LogLevel.Info) echo?.WriteLine($"[{level.ToString().ToLowerInvariant()}] {text}");
    }
}
