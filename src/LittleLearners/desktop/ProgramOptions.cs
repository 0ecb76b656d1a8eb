namespace LittleLearners.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record ProgramOptions
{
    public required string DataDir { get; init; }
    /// <summary>The system language to assume instead of the one the system reports.</summary>
    public string? SystemLanguage { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? ScriptPath { get; init; }
    public string? TracePath { get; init; }
    public string ScreenshotDir { get; init; } = ".";
    /// <summary>Every frame lasts exactly this long (reproducible runs); null follows the window's clock.</summary>
    public float? FixedDt { get; init; }
    public int? Seed { get; init; }
    /// <summary>Ends the run once this much game time has passed (at least one frame is shown).</summary>
    public float? ExitAfter { get; init; }
    /// <summary>Lets the graphics and sound libraries' own messages through to stderr.</summary>
    public bool Verbose { get; init; }
}
