namespace LittleLearners.Services.CrashReports;

/// <summary>The crash reporter, brought up: from now on a crash of the program leaves a report in its folder.</summary>
public sealed class CorvaneApp
{
    internal CorvaneApp(string reportFolder, string version)
    {
        ReportFolder = reportFolder;
        Version = version;
        ProcessCrashHook.Install(this);
    }

    public string ReportFolder { get; }
    public string Version { get; }

    /// <summary>While paused (the parents turned the record of play off), a crash leaves no report.</summary>
    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    // Read by the crash handler, on whatever thread crashed.
    private volatile bool _paused;
}
