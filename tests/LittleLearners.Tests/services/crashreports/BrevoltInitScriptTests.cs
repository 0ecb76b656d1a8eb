using System.Diagnostics;
using LittleLearners.Services;
using LittleLearners.Services.Analytics;
using LittleLearners.Services.CrashReports;

namespace LittleLearners.Tests.Services.CrashReports;

public class BrevoltInitScriptTests
{
    private static List<string> Visits(CorvaneSdk sdk) =>
        File.Exists(sdk.Analytics.EventsFile)
            ? [.. File.ReadAllLines(sdk.Analytics.EventsFile).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("scene").GetString()!)]
            : [];

    [Fact]
    public void A_failed_check_logs_the_one_line_switches_nothing_on_and_the_game_plays_on()
    {
        using var t = new ServicesSession();
        Directory.CreateDirectory(t.DataFolder);
        var blocker = Path.Combine(t.DataFolder, "not-a-folder");
        File.WriteAllText(blocker, "");
        ServicesSettings.In(t.Game).DataFolder = blocker; // the report folder would have to be made inside a file

        t.S.Load("HomeScene").Frame();
        Assert.True(t.Eventually(() => t.S.Errors.Count > 0));
        var error = Assert.Single(t.S.Events("log"), e => e.Str("level") == "error");
        Assert.Equal("Could not resolve all Corvane dependencies: ReportFolderUnavailable", error.Str("text"));

        t.S.Load(ServicesSession.CallerA).Frame(3);
        t.S.Tap("Replay");
        t.S.Advance(1f);
        var sdk = CorvaneSdk.For(t.Game);
        Assert.False(sdk.IsUp);
        Assert.False(sdk.Analytics.CollectionEnabled);
        Assert.False(File.Exists(sdk.Analytics.EventsFile));
        Assert.Equal(2, t.AdEvents("request").Count);
        Assert.Single(t.S.Errors);
    }

    [Fact]
    public void The_scene_does_not_wait_for_the_check_and_analytics_start_when_it_passes()
    {
        var hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var t = new ServicesSession(configure: s => s.HoldDependencyCheck = hold.Task);
        // Were the start to wait for the check, this would let it go on, and the check would be over below.
        using var failSafe = new Timer(_ => hold.TrySetResult(), null, 5000, Timeout.Infinite);
        t.S.Load("HomeScene");
        t.S.Frame(30);
        var sdk = CorvaneSdk.For(t.Game);
        Assert.False(sdk.IsUp);
        Assert.Equal(30, t.Game.FrameCount);

        hold.TrySetResult();
        Assert.True(t.Eventually(() => sdk.Analytics.CollectionEnabled));
        Assert.True(sdk.IsUp);
        Assert.True(Directory.Exists(Path.Combine(t.DataFolder, CorvaneSdk.ReportsFolderName)));
        t.S.Frame();
        t.S.Load(ServicesSession.CallerB).Frame();
        t.S.Load("HomeScene").Frame();
        Assert.Equal(["HomeScene", ServicesSession.CallerB, "HomeScene"], Visits(sdk));
        Assert.Empty(t.S.Errors);
    }

    [Fact]
    public void The_event_file_keeps_within_its_cap_with_one_older_file()
    {
        var dir = Directory.CreateTempSubdirectory("ll-analytics-").FullName;
        try
        {
            var analytics = new CorvaneAnalytics(Path.Combine(dir, "analytics", "events.jsonl"));
            analytics.RecordSceneVisit("HomeScene", DateTimeOffset.UnixEpoch);
            Assert.False(File.Exists(analytics.EventsFile)); // collection is off
            analytics.SetAnalyticsCollectionEnabled(true);
            var scene = new string('S', 200);
            for (var i = 0; i < 1000; i++) analytics.RecordSceneVisit(scene, DateTimeOffset.UnixEpoch);
            Assert.InRange(new FileInfo(analytics.EventsFile).Length, 1, CorvaneAnalytics.MaxFileBytes);
            Assert.InRange(new FileInfo(analytics.OlderEventsFile).Length, CorvaneAnalytics.MaxFileBytes - 300, CorvaneAnalytics.MaxFileBytes);
            Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(analytics.EventsFile)!).Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_crashing_program_leaves_a_report_with_time_version_exception_and_stack_and_nothing_about_the_machine()
    {
        var data = Directory.CreateTempSubdirectory("ll-crash-").FullName;
        try
        {
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(CrashChildPath());
            start.ArgumentList.Add(data);
            using var p = Process.Start(start)!;
            var stderr = p.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);
            Assert.NotEqual(0, p.ExitCode);
            Assert.Contains("fell over on purpose", await stderr, StringComparison.Ordinal);

            var report = Assert.Single(Directory.GetFiles(Path.Combine(data, CorvaneSdk.ReportsFolderName), "crash-*.txt"));
            var text = File.ReadAllText(report);
            Assert.Matches(@"Time: \d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z", text);
            Assert.Contains("Version: 0.1.0", text, StringComparison.Ordinal);
            Assert.Contains("System.InvalidOperationException: The crash child fell over on purpose.", text, StringComparison.Ordinal);
            Assert.Contains("at LittleLearners.CrashChild.Program.FallOver()", text, StringComparison.Ordinal);
            if (Environment.MachineName.Length >= 4) Assert.DoesNotContain(Environment.MachineName, text, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    // The child is built beside this project with the same configuration and framework (bin/CONFIG/TFM/).
    private static string CrashChildPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = output.Parent!.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "CrashChild", "bin", output.Parent.Name, output.Name, "CrashChild.dll");
        Assert.True(File.Exists(path), $"{path} is missing: build tests/CrashChild (the test project builds it first)");
        return path;
    }

    [Fact]
    public void A_report_cuts_the_home_folder_out_of_what_it_quotes()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var text = CrashReport.Format(new FileNotFoundException($"Could not find {home}/secret.txt"), DateTimeOffset.UnixEpoch, "1.2.3", terminating: true);
        Assert.Contains("Could not find ~/secret.txt", text, StringComparison.Ordinal);
        Assert.Contains("Time: 1970-01-01T00:00:00.000Z", text, StringComparison.Ordinal);
        Assert.Contains("Version: 1.2.3", text, StringComparison.Ordinal);
    }
}
