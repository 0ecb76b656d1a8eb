namespace LittleLearners.Engine.Automation;

/// <summary>A play script with bad lines; <see cref="Exception.Message"/> names each by number, with the line.</summary>
public sealed class ScriptFormatException : Exception
{
    public ScriptFormatException(IReadOnlyList<string> errors)
        : base(string.Join(Environment.NewLine, errors)) => Errors = errors;

    public ScriptFormatException() : this([]) { }

    public ScriptFormatException(string message) : this([message]) { }

    public ScriptFormatException(string message, Exception inner) : base(message, inner) => Errors = [message];

    /// <summary>One message per bad line: "line N: what is wrong: the line".</summary>
    public IReadOnlyList<string> Errors { get; }
}
