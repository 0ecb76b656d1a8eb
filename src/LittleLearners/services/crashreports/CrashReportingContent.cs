using LittleLearners.Engine;

namespace LittleLearners.Services.CrashReports;

/// <summary>The entity that starts crash reporting, placed in the home scene.</summary>
public static class CrashReportingContent
{
    public const string Name = "CrashReporting";

    public static Entity Build()
    {
        var e = new Entity(Name);
        e.Add(new BrevoltInitScript());
        return e;
    }
}
