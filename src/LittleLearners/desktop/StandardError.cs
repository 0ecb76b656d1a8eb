using System.Text;

namespace LittleLearners.Desktop;

/// <summary>The console's error stream, reached at the first write: opening it costs a JIT build milliseconds
/// on the way to the first frame, and most runs write nothing to it. Whatever <see cref="Console.Error"/> is
/// then (the Windows build's copy for its message box) receives the text.</summary>
public sealed class StandardError : TextWriter
{
    public static readonly StandardError Instance = new();

    private StandardError()
    {
    }

    public override Encoding Encoding => Console.Error.Encoding;

    public override void Write(char value) => Console.Error.Write(value);

    public override void Write(string? value) => Console.Error.Write(value);

    public override void Write(char[] buffer, int index, int count) => Console.Error.Write(buffer, index, count);

    public override void WriteLine() => Console.Error.WriteLine();

    // One call, so that a line from another thread is never cut into it.
    public override void WriteLine(string? value) => Console.Error.WriteLine(value);

    public override void Flush() => Console.Error.Flush();
}
