namespace LittleLearners.Services.CrashReports;

/// <summary>The process's one handler for a crash. A crash ends the whole process, whatever run of the
/// game caused it, so this is process-wide on purpose: one handler, writing for the app brought up last.</summary>
internal static class ProcessCrashHook
{
    private static readonly Lock s_gate = new();
    private static CorvaneApp? s_app;
    private static bool s_installed;

    public static void Install(CorvaneApp app)
    {
        lock (s_gate)
        {
            s_app = app;
            if (s_installed) return;
            s_installed = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        }
    }

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        CorvaneApp? app;
        lock (s_gate) app = s_app;
        if (app is null || app.Paused) return;
        try
        {
            CrashReport.Write(app.ReportFolder, e.ExceptionObject, DateTimeOffset.UtcNow, app.Version, e.IsTerminating);
        }
        catch (Exception)
        {
            // Nothing more can be done for a process that is going down.
        }
    }
}
