using LittleLearners.Desktop;
using LittleLearners.Engine.Headless;
using LittleLearners.Services;
using LittleLearners.Services.CrashReports;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Desktop;

/// <summary>A JIT build plays a copy of the home menu on a worker while its window opens: the copy is the home
/// menu (or it warms up the wrong code) and leaves nothing behind (it runs in the family's process).</summary>
public sealed class StartupWarmUpTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), $"ll-warm-up-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void The_copy_is_the_home_menu_without_crash_reports_and_writes_nothing()
    {
        var copy = Play(StartupWarmUp.Scene());
        Assert.False(Directory.Exists(_data));
        // The real home menu's crash reports and analytics live there.
        var home = Play(ShellScenes.Home());
        Assert.True(SpinWait.SpinUntil(() => Directory.Exists(_data), TimeSpan.FromSeconds(10)));
        Assert.Equal(home.Where(n => n is not CrashReportingContent.Name and not CorvaneSdk.EntityName), copy);
    }

    private List<string> Play(LittleLearners.Engine.SceneDefinition scene)
    {
        using var s = new PlaySession([scene]);
        ServicesSettings.In(s.Game).DataFolder = _data;
        s.Load(scene.Name).Frame(2);
        s.Advance(2);
        // Work the scene handed to other threads has its time to end.
        Thread.Sleep(300);
        return [.. s.Game.AllEntities().Select(e => e.Name).Order(StringComparer.Ordinal)];
    }
}
