using LittleLearners.Engine;
using LittleLearners.Services.Analytics;

namespace LittleLearners.Services.CrashReports;

/// <summary>The crash-reporting and analytics service: our own small stand-in, all local. Its dependency
/// check runs on a worker thread and makes sure the report folder under the data folder can be made and
/// written; its default app, once brought up, writes a report when the program crashes; its analytics
/// record scene visits to a capped local file.</summary>
/// <remarks>One per run: reach it with <see cref="For"/> on the frame loop. The check's continuation may
/// use <see cref="DefaultApp"/> and <see cref="Analytics"/> from any thread.</remarks>
public sealed class CorvaneSdk
{
    public const string EntityName = "CorvaneReporter";
    public const string ReportsFolderName = "reports";
    public const string AnalyticsFolderName = "analytics";

    private readonly Lock _gate = new();
    private Game? _game;
    private Entity? _entity;
    private string _dataFolder = string.Empty;
    private CorvaneApp? _app;
    private CorvaneAnalytics? _analytics;
    private int _recordedLoad = -1;

    public static CorvaneSdk For(Game game)
    {
        var sdk = game.Shared<CorvaneSdk>();
        sdk.Bind(game);
        return sdk;
    }

    private void Bind(Game game)
    {
        if (_game is null)
        {
            _game = game;
            lock (_gate)
            {
                _dataFolder = ServicesSettings.In(game).DataFolder;
                _analytics = new CorvaneAnalytics(Path.Combine(_dataFolder, AnalyticsFolderName, "events.jsonl"));
            }
        }
        if (_entity is not { IsAlive: true })
            _entity = ServiceDriver.Spawn(game, EntityName, Tick);
    }

    public string ReportFolder
    {
        get { lock (_gate) return Path.Combine(_dataFolder, ReportsFolderName); }
    }

    /// <summary>Whether the default app has been brought up (and so the crash handler installed).</summary>
    public bool IsUp
    {
        get { lock (_gate) return _app is not null; }
    }

    /// <summary>Checks, and makes where it can, what the reporter needs. Returns at once; the status comes later.</summary>
    public Task<CorvaneDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var folder = ReportFolder;
        var hold = _game is null ? null : ServicesSettings.In(_game).HoldDependencyCheck;
        return Task.Run(async () =>
        {
            if (hold is not null) await hold.ConfigureAwait(false);
            return Check(folder);
        });
    }

    /// <summary>The default app, brought up with the default settings on first use. Safe from any thread.</summary>
    public CorvaneApp DefaultApp
    {
        get
        {
            lock (_gate) return _app ??= new CorvaneApp(Path.Combine(_dataFolder, ReportsFolderName), CrashReport.GameVersion);
        }
    }

    public CorvaneAnalytics Analytics
    {
        get { lock (_gate) return _analytics ??= new CorvaneAnalytics(Path.Combine(_dataFolder, AnalyticsFolderName, "events.jsonl")); }
    }

    /// <summary>Keeps or stops the record of play: the scene visits and the crash reports together.</summary>
    public void KeepRecords(bool on)
    {
        lock (_gate)
        {
            if (on) _app ??= new CorvaneApp(Path.Combine(_dataFolder, ReportsFolderName), CrashReport.GameVersion);
            if (_app is not null) _app.Paused = !on;
        }
        Analytics.SetAnalyticsCollectionEnabled(on);
    }

    internal static CorvaneDependencyStatus Check(string reportFolder)
    {
        try
        {
            if (!Path.IsPathRooted(reportFolder)) return CorvaneDependencyStatus.ReportFolderUnavailable;
            try
            {
                Directory.CreateDirectory(reportFolder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return CorvaneDependencyStatus.ReportFolderUnavailable;
            }
            var probe = Path.Combine(reportFolder, $".write-check-{Environment.ProcessId}-{Environment.CurrentManagedThreadId}");
            try
            {
                File.WriteAllText(probe, "ok");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return CorvaneDependencyStatus.ReportFolderNotWritable;
            }
            finally
            {
                // A full disk creates the file and then fails to fill it: it goes either way.
                try
                {
                    File.Delete(probe);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Left behind; harmless.
                }
            }
            return CorvaneDependencyStatus.Available;
        }
        catch (Exception)
        {
            return CorvaneDependencyStatus.CheckFailed;
        }
    }

    private void Tick()
    {
        var game = _game!;
        var analytics = Analytics;
        if (!analytics.CollectionEnabled || game.Scenes.ActiveIndex < 0 || game.Scenes.LoadCount == _recordedLoad) return;
        _recordedLoad = game.Scenes.LoadCount;
        analytics.RecordSceneVisit(game.Scenes.ActiveName, DateTimeOffset.UtcNow);
    }
}
