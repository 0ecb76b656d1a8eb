using System.Numerics;
using LittleLearners.Engine.Headless;
using LittleLearners.Parents;
using LittleLearners.Services;
using LittleLearners.Services.CrashReports;
using LittleLearners.Shell;
using LittleLearners.Tests.Shell;
using static LittleLearners.Tests.Parents.ParentsFixture;

namespace LittleLearners.Tests.Parents;

/// <summary>The corner's own rules, and the kiosk's quit ring wherever the child is.</summary>
public sealed class CornerRulesTests
{
    private static bool CornerOpen(PlaySession s) => s.Game.Find(ParentsCornerContent.PanelName) is not null;

    [Fact]
    public void Taps_beside_the_controls_do_nothing_and_a_minute_untouched_closes_the_corner()
    {
        var store = Store(("kiosk", "off"));
        using var s = Home(store);
        s.HoldAndAnswer(s.Find(HomeSceneContent.ParentsButtonName));
        var before = new Dictionary<string, string>(store.Values);

        // The dimmed screen round the card, the card itself, and the words of each switch row.
        s.TapScreen(new Vector2(15, 1070));
        s.TapScreen(new Vector2(1900, 1070));
        foreach (var row in new[] { "kioskSwitchText", "adsSwitchText", "fullscreenSwitchText", "recordsSwitchText", "title" })
            s.TapWorld(s.Find(row).Position + new Vector3(1.5f, 0, 0));
        Assert.True(CornerOpen(s));
        Assert.Equal(before, store.Values);

        s.Advance(50f);
        s.TapScreen(new Vector2(15, 1070));
        s.Advance(ParentsCorner.IdleSeconds - 1f);
        Assert.True(CornerOpen(s));
        s.Advance(2f);
        Assert.False(CornerOpen(s));
    }

    [Fact]
    public void The_kiosk_asks_the_window_for_the_keyboard_and_gives_it_back_only_when_turned_off_through_the_gate()
    {
        var store = Store(("kiosk", "on"));
        using var s = Home(store);
        s.Frame();
        Assert.True(s.Backend.Window.KeyboardHoldWanted);
        s.HoldAndAnswer(s.Find(HomeSceneContent.ParentsButtonName));
        s.Tap(s.Find(ParentsCornerContent.KioskName));
        s.Question().Close("test");
        s.Frame();
        Assert.True(s.Backend.Window.KeyboardHoldWanted);
        s.Tap(s.Find(ParentsCornerContent.KioskName));
        s.AnswerGate();
        s.Frame();
        Assert.Equal("off", store.GetString(SettingsKeys.Kiosk));
        Assert.False(s.Backend.Window.KeyboardHoldWanted);
    }

    [Fact]
    public void The_record_switch_stops_the_scene_visits_and_the_crash_reports_and_empties_both()
    {
        var data = Directory.CreateTempSubdirectory("ll-records-");
        try
        {
            var store = Store();
            using var s = ShellPlay.Session("en", store: store);
            ServicesSettings.In(s.Game).DataFolder = data.FullName;
            PlayTime.In(s.Game).Calendar = TestCalendar.At(2026, 12, 24);
            s.Load("HomeScene");
            s.Frame();
            var analytics = CorvaneSdk.For(s.Game).Analytics;
            Assert.True(s.Eventually(() => analytics.CollectionEnabled));
            s.Game.Scenes.Load("NumberTransitionScene");
            s.Frame(3);
            Assert.True(File.Exists(analytics.EventsFile));
            var reports = Directory.CreateDirectory(Path.Combine(data.FullName, CorvaneSdk.ReportsFolderName));
            File.WriteAllText(Path.Combine(reports.FullName, "crash-1.txt"), "a crash");
            s.ReturnHome();

            s.HoldAndAnswer(s.Find(HomeSceneContent.ParentsButtonName));
            Assert.True(s.Find(ParentsCornerContent.RecordsName).Get<ParentsSwitch>()!.IsOn);
            s.Tap(s.Find(ParentsCornerContent.RecordsName));
            Assert.Equal("off", store.GetString(SettingsKeys.Records));
            Assert.False(analytics.CollectionEnabled);
            Assert.True(CorvaneSdk.For(s.Game).DefaultApp.Paused);
            Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(reports.FullName) && !File.Exists(analytics.EventsFile), 10000));

            s.Tap(s.Find(ParentsCornerContent.CloseName));
            s.Game.Scenes.Load("NumberTransitionScene");
            s.Frame(3);
            Assert.False(File.Exists(analytics.EventsFile));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void With_the_record_off_from_the_start_nothing_is_made_or_brought_up()
    {
        var data = Directory.CreateTempSubdirectory("ll-records-off-");
        try
        {
            using var s = ShellPlay.Session("en", store: Store(("records", "off")));
            ServicesSettings.In(s.Game).DataFolder = data.FullName;
            s.Load("HomeScene");
            s.Advance(1f);
            s.Game.Scenes.Load("NumberTransitionScene");
            s.Advance(1f);
            Assert.False(CorvaneSdk.For(s.Game).Analytics.CollectionEnabled);
            Assert.False(CorvaneSdk.For(s.Game).IsUp);
            Assert.Empty(data.EnumerateFileSystemInfos());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("HomeScene")]
    [InlineData("NumbersScene")]
    [InlineData("LettersScene")]
    [InlineData("ShapesScene")]
    [InlineData("FoodsScene")]
    [InlineData("SoundsScene")]
    [InlineData("Rest")]
    public void The_kiosks_quit_ring_sits_in_the_middle_of_the_view_in_every_scene_and_answers_there(string scene)
    {
        using var s = Home(Store(("kiosk", "on"), ("playMinutes", scene == "Rest" ? "1" : "0")));
        if (scene == "Rest") Assert.True(s.RunUntil(() => s.Scene() == Rest, 70f));
        else if (scene != "HomeScene")
        {
            s.Game.Scenes.Load(scene);
            s.Frame(2);
        }
        Assert.False(s.Game.RequestClose());
        s.Frame();
        var card = s.Find(HoldToQuitContent.Name);
        Assert.InRange(Vector2.Distance(s.ScreenOf(card), new Vector2(960, 540)), 0f, 1f);

        // A grown-up holds the middle of the screen, a little above the centre, where the ring is drawn.
        var ring = new Vector2(960, 540 - 0.45f * 108f);
        s.PressScreen(ring);
        s.Advance(ParentalGate.HoldSeconds + 0.05f);
        s.ReleaseScreen(ring);
        Assert.False(s.Game.QuitRequested);
        s.AnswerGate();
        Assert.True(s.Game.QuitRequested);
    }
}
