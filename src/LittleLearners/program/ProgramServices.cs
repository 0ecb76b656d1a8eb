using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>The settings store and the platform the program runs with, each wrapped so the trace sees
/// settings written and links opened.</summary>
public static class ProgramServices
{
    public static ISettingsStore CreateSettings(ProgramOptions options, Trace trace, ILog log) =>
        new TracingSettingsStore(OpenSettings(options.DataDir, log), trace);

    public static IPlatform CreatePlatform(ProgramOptions options, Trace trace) =>
        new TracingPlatform(OpenPlatform(options.SystemLanguage), trace);

    private static ISettingsStore OpenSettings(string dataDir, ILog log) => new FileSettingsStore(dataDir, log);

    private static IPlatform OpenPlatform(string? systemLanguage) => new DesktopPlatform(systemLanguage);
}
