using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>The settings store and the platform the program runs with, each wrapped so the trace sees
/// settings written and links opened.</summary>
public static class ProgramServices
{
    public static ISettingsStore CreateSettings(ProgramOptions options, Trace trace, ILog log) =>
        new TracingSettingsStore(OpenSettings(options.DataDir, log), trace);

    /// <param name="log">Told what failed when a link or the clipboard cannot be served.</param>
    public static IPlatform CreatePlatform(ProgramOptions options, Trace trace, ILog? log = null) =>
        new TracingPlatform(OpenPlatform(options.SystemLanguage, log), trace);

    private static ISettingsStore OpenSettings(string dataDir, ILog log) => new FileSettingsStore(dataDir, log);

    private static IPlatform OpenPlatform(string? systemLanguage, ILog? log) => new DesktopPlatform(systemLanguage, log);
}
