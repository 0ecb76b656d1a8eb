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
}
