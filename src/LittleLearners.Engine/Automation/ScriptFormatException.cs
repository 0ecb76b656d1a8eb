namespace LittleLearners.Engine.Automation;

/// <summary>A play script with bad lines; <see cref="Exception.Message"/> names each by number, with the line.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(IReadOnlyList<string> errors, int more = 0)
        : base(string.Join(Environment.NewLine, more > 0 ? [.. errors, $"... and {more} more"] : errors))
    {
        Errors = errors;
        More = more;
    }

    public ScriptFormatException() : this([]) { }

    public ScriptFormatException(string message) : this([message]) { }

    public ScriptFormatException(string message, Exception inner) : base(message, inner) => Errors = [message];

    /// <summary>One message per bad line shown: "line N: what is wrong: the line", with control characters escaped.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>Bad lines past those in <see cref="Errors"/>, counted but not shown.</summary>
    public int More { get; }
}
