using LittleLearners.Engine;
using LittleLearners.Engine.Services;

namespace LittleLearners.Services.CrashReports;

/// <summary>Starts crash reporting and analytics when its scene begins, without waiting for the
/// reporter's dependency check; a failed check leaves one error line and nothing else.</summary>
public sealed class BrevoltInitScript : Component
{
    protected override void Start()
    {
        var settings = ServicesSettings.In(Game);
        // The parents turned the record of play off: nothing is checked, made or brought up.
        if (!settings.KeepRecords) return;
        var sdk = CorvaneSdk.For(Game);
        var log = Game.Log;
        // The continuation runs on whichever thread finishes the check: it uses only the service and the log.
        sdk.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var dependencyStatus = task.Result;
            if (dependencyStatus == CorvaneDependencyStatus.Available)
            {
                // Turned off while the check ran.
                if (!settings.KeepRecords) return;
                _ = sdk.DefaultApp;
                sdk.Analytics.SetAnalyticsCollectionEnabled(true);
            }
            else
            {
                log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Could not resolve all Corvane dependencies: {0}", dependencyStatus));
            }
        }, TaskScheduler.Default);
    }
}
