using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services;
using LittleLearners.Services.CrashReports;

namespace LittleLearners.Parents;

/// <summary>The parents' switch over what the game keeps about play, all of it local: each scene visit with
/// its time in analytics/events.jsonl and crash reports in reports/, both in the data folder. Off stops
/// both at once and empties them.</summary>
public static class ParentsRecords
{
    /// <summary>At start, before the services come up: the stored choice holds.</summary>
    public static Task Apply(Game game)
    {
        var on = ParentSettings.In(game).Records;
        ServicesSettings.In(game).KeepRecords = on;
        return on ? Task.CompletedTask : Empty(game);
    }

    /// <returns>The emptying, done off the frame loop (tests wait for it).</returns>
    public static Task Set(Game game, bool on)
    {
        ParentSettings.In(game).Records = on;
        ServicesSettings.In(game).KeepRecords = on;
        CorvaneSdk.For(game).KeepRecords(on);
        return on ? Task.CompletedTask : Empty(game);
    }

    /// <summary>Deletes the event files and the reports, off the frame loop; what cannot be deleted is said once.</summary>
    private static Task Empty(Game game)
    {
        var folder = ServicesSettings.In(game).DataFolder;
        var log = game.Log;
        return Task.Run(() =>
        {
            try
            {
                var analytics = Path.Combine(folder, CorvaneSdk.AnalyticsFolderName);
                if (Directory.Exists(analytics)) Directory.Delete(analytics, recursive: true);
                var reports = Path.Combine(folder, CorvaneSdk.ReportsFolderName);
                if (Directory.Exists(reports)) Directory.Delete(reports, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The record of play in {folder} could not all be deleted: {ex.Message}");
            }
        });
    }
}
