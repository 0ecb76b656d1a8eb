using LittleLearners.Parents;
using LittleLearners.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Shell;
using LittleLearners.Tests.Shell;
using static LittleLearners.Tests.Parents.ParentsFixture;

namespace LittleLearners.Tests.Parents;

public sealed class ParentsCornerTests
{
    private static readonly string[] s_gameKeys = ["LangOption", "ButtonText", "WindowTitleText", "musicState"];

    private static void OpenCorner(LittleLearners.Engine.Headless.PlaySession s) =>
        s.HoldAndAnswer(s.Find(HomeSceneContent.ParentsButtonName));

    [Fact]
    public void The_corner_opens_only_through_the_gate_and_writes_every_choice_at_once_beside_the_games_own_keys()
    {
        var store = Store(("musicState", "off"));
        using var s = Home(store, lang: "de");
        var own = s_gameKeys.ToDictionary(k => k, store.GetString);

        s.Tap(s.Find(HomeSceneContent.ParentsButtonName));
        Assert.Null(s.Game.Find(ParentsCornerContent.PanelName));
        OpenCorner(s);
        Assert.NotNull(s.Game.Find(ParentsCornerContent.PanelName));
        Assert.Equal("Elternecke", s.Text("title"));

        s.Tap(s.Find(ParentsCornerContent.PlayName(30)));
        Assert.Equal("30", store.GetString(SettingsKeys.PlayMinutes));
        s.Tap(s.Find(ParentsCornerContent.VolumeName(25)));
        Assert.Equal("25", store.GetString(SettingsKeys.Volume));
        Assert.Equal(0.25f, s.Backend.Audio.MasterVolume);

        s.Tap(s.Find(ParentsCornerContent.KioskName));
        Assert.Equal("on", store.GetString(SettingsKeys.Kiosk));
        Assert.True(s.Backend.Window.IsFullscreen);

        Assert.True(ServicesSettings.In(s.Game).Ads.Enabled);
        s.Tap(s.Find(ParentsCornerContent.AdsName));
        Assert.Equal("off", store.GetString(SettingsKeys.Ads));
        Assert.False(ServicesSettings.In(s.Game).Ads.Enabled);

        // The kiosk is always full screen: the row shows on and locked, and a tap on it does nothing.
        var fullscreen = s.Find(ParentsCornerContent.FullscreenName).Get<ParentsSwitch>()!;
        Assert.Equal((true, true), (fullscreen.IsOn, fullscreen.IsLocked));
        s.Tap(s.Find(ParentsCornerContent.FullscreenName));
        Assert.False(store.HasKey(SettingsKeys.Fullscreen));

        // Off again only through the grown-ups' question; the window goes back to the parent's own choice.
        s.Tap(s.Find(ParentsCornerContent.KioskName));
        Assert.Equal("on", store.GetString(SettingsKeys.Kiosk));
        s.AnswerGate();
        Assert.Equal(("off", false), (store.GetString(SettingsKeys.Kiosk), s.Backend.Window.IsFullscreen));
        Assert.False(fullscreen.IsLocked);

        // Full screen now and at the next start: on, then off.
        s.Tap(s.Find(ParentsCornerContent.FullscreenName));
        Assert.Equal(("on", true), (store.GetString(SettingsKeys.Fullscreen), s.Backend.Window.IsFullscreen));
        s.Tap(s.Find(ParentsCornerContent.FullscreenName));
        Assert.Equal(("off", false), (store.GetString(SettingsKeys.Fullscreen), s.Backend.Window.IsFullscreen));

        Assert.All(own, kv => Assert.Equal(kv.Value, store.GetString(kv.Key)));
        s.Tap(s.Find(ParentsCornerContent.CloseName));
        Assert.Null(s.Game.Find(ParentsCornerContent.PanelName));
    }

    [Fact]
    public void The_game_volume_scales_every_sound_together_and_leaves_the_rules_levels_as_they_are()
    {
        using var s = Home(Store(("volume", "40")));
        Assert.Equal(0.4f, s.Backend.Audio.MasterVolume);
        s.Game.Scenes.Load("NumberTransitionScene");
        s.Frame(3);
        // Each sound keeps its own level (the music 0.8, then 0.15 at the toggle, 0.3 in the intro; voices 1);
        // the device scales them all by the same 0.4.
        Assert.Equal([0.8f, 0.15f, 0.3f], s.MusicVolumes());
        Assert.Contains(s.Backend.Audio.Playing, v => v.Path.EndsWith("category-numbers.ogg", StringComparison.Ordinal) && v.Volume == 1f);
        Assert.Equal(0.4f, s.Backend.Audio.MasterVolume);
    }

    [Theory]
    [InlineData("playMinutes", "half an hour")]
    [InlineData("playMinutes", "-5")]
    [InlineData("playMinutes", "1.5")]
    [InlineData("volume", "150")]
    [InlineData("volume", "loud")]
    [InlineData("kiosk", "yes")]
    [InlineData("ads", "maybe")]
    [InlineData("playedToday", "yesterday 12")]
    public void A_bad_value_is_ignored_with_one_warning_and_loses_nothing(string key, string bad)
    {
        var store = Store((key, bad), ("musicState", "off"));
        using var s = Home(store);
        s.Advance(3f);
        s.Game.Scenes.Load("NumberTransitionScene");
        s.Advance(1f);

        Assert.Single(s.Warnings($"The setting {key} ="));
        Assert.Equal("HomeScene|NumberTransitionScene", string.Join('|', s.Events("scene").Select(e => e.Str("name"))));
        Assert.Equal(1f, s.Backend.Audio.MasterVolume);
        Assert.True(s.Game.RequestClose());
        Assert.Equal(AdsSettings.Shipped.Enabled, ServicesSettings.In(s.Game).Ads.Enabled);
        Assert.Equal(("off", "en"), (store.GetString("musicState"), store.GetString("LangOption")));
        if (key != SettingsKeys.PlayedToday) Assert.Equal(bad, store.GetString(key));
    }

    [Fact]
    public void In_a_kiosk_a_close_request_shows_the_hold_ring_and_only_the_hold_quits()
    {
        using var s = Home(Store(("kiosk", "on")), lang: "tr");
        Assert.True(s.Backend.Window.IsFullscreen);

        Assert.False(s.Game.RequestClose());
        s.Frame();
        Assert.Equal("Çıkmak için basılı tutun", s.Text("holdToQuitText"));
        s.Tap(s.Find(HoldToQuitContent.ButtonName));
        Assert.False(s.Game.QuitRequested);
        s.Advance(HoldToQuitScript.ShownSeconds + 0.5f);
        Assert.Null(s.Game.Find(HoldToQuitContent.Name));

        Assert.False(s.Game.RequestClose());
        Assert.False(s.Game.RequestClose());
        s.Frame();
        Assert.Single(s.Game.FindObjectsOfType<HoldToQuitScript>());
        s.HoldAndAnswer(s.Find(HoldToQuitContent.ButtonName));
        Assert.True(s.Game.QuitRequested);
    }

    [Fact]
    public void Without_the_kiosk_a_close_request_ends_the_game_and_the_window_keeps_its_size()
    {
        using var s = Home(Store(("kiosk", "off")));
        Assert.False(s.Backend.Window.IsFullscreen);
        Assert.True(s.Game.RequestClose());
    }
}
