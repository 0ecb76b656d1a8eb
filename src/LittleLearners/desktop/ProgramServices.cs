using System.Text;
using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>The settings store and the platform the program runs with, each wrapped so the trace sees
/// settings written and links opened.</summary>
public static class ProgramServices
{
    /// <summary>The run's trace: streamed to --trace, if given, and never kept in memory, because the program
    /// reads none of it back. A trace file that fails later is dropped with one warning on <paramref name="error"/>.</summary>
    /// <exception cref="IOException">The --trace file cannot be created (also <see cref="UnauthorizedAccessException"/>, <see cref="ArgumentException"/>).</exception>
    public static Trace CreateTrace(ProgramOptions options, TextWriter error)
    {
        if (options.TracePath is not { } path) return new Trace { KeepInMemory = false };
        var trace = new Trace { KeepInMemory = false };
        // The trace owns the file from here on and closes it when it is disposed.
#pragma warning disable CA2000
        trace.WriteTo(new StreamWriter(path, append: false, new UTF8Encoding(false)), m => error.WriteLine($"[warning] {m}"));
#pragma warning restore CA2000
        return trace;
    }

    /// <summary>The user's settings, written by a thread of their own, under the computer's policy
    /// (<see cref="MachinePolicy"/>); <see cref="Finish"/> writes what is left.</summary>
    public static ISettingsStore CreateSettings(ProgramOptions options, Trace trace, ILog log) =>
        MachinePolicy.Over(new TracingSettingsStore(new WriteBehindSettingsStore(OpenSettings(options.DataDir, log)), trace), log, trace);

    /// <summary>Writes every change still on its way to the settings file and stops the writer (the run ends).</summary>
    public static void Finish(ISettingsStore settings)
    {
        if (settings is PolicySettingsStore policy) settings = policy.User;
        (settings as IDisposable)?.Dispose();
    }

    /// <param name="log">Told what failed when a link or the clipboard cannot be served.</param>
    public static IPlatform CreatePlatform(ProgramOptions options, Trace trace, ILog? log = null) =>
        new TracingPlatform(OpenPlatform(options.SystemLanguage, log), trace);

    private static FileSettingsStore OpenSettings(string dataDir, ILog log) => new FileSettingsStore(dataDir, log);

    private static DesktopPlatform OpenPlatform(string? systemLanguage, ILog? log) => new DesktopPlatform(systemLanguage, log);
}
