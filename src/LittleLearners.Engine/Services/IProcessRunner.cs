namespace LittleLearners.Engine.Services;

/// <summary>Starts helper programs (URL openers, clipboard tools). Behind an interface so tests see exactly what
/// would run, with which arguments, without running anything.</summary>
internal interface IProcessRunner
{
    ProcessResult Run(ProcessRequest request);
}

/// <summary>A program and its arguments, each passed as one argument as it is: no shell ever reads them.</summary>
internal sealed record ProcessRequest(string FileName, IReadOnlyList<string> Arguments)
{
    /// <summary>Bytes fed to the program's standard input, which is then closed; null leaves input alone.</summary>
    public byte[]? Input { get; init; }
    /// <summary>How long to wait for an exit code; a program still running then counts as working.</summary>
    public TimeSpan Wait { get; init; } = TimeSpan.FromSeconds(1);
    public bool CaptureOutput { get; init; }
    /// <summary>Let the system shell open <see cref="FileName"/> (a link) with its handler (Windows).</summary>
    public bool ShellExecute { get; init; }
    public IReadOnlyDictionary<string, string>? Environment { get; init; }

    public override string ToString() => $"{FileName} [{string.Join(", ", Arguments)}]";
}

/// <param name="Started">False when the program is missing or could not start.</param>
/// <param name="ExitCode">Null while it still runs after the wait (or when the shell gives no exit code).</param>
internal sealed record ProcessResult(bool Started, int? ExitCode = null, string Output = "")
{
    public static ProcessResult NotStarted { get; } = new(false);

    public bool Succeeded => Started && ExitCode is null or 0;
}
