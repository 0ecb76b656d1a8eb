using LittleLearners.Services.Advertising;
using LittleLearners.Services.Advertising.House;
using LittleLearners.Services.Advertising.Interstitials;
using static LittleLearners.Tests.Services.ServicesSession;

namespace LittleLearners.Tests.Services.Advertising;

public class AdsInitializerTests
{
    private static bool Eventually(ServicesSession t, Func<bool> condition) => t.Eventually(condition);

    [Fact]
    public void One_component_survives_every_home_visit_and_starts_the_service_once()
    {
        using var t = new ServicesSession();
        t.S.Load("HomeScene").Frame();
        var first = t.Ads0;
        for (var visit = 0; visit < 3; visit++)
        {
            t.S.Load(CallerA).Frame();
            t.Press("GoHome");
            t.S.Frame(2);
        }
        Assert.Same(first, t.Ads0);
        Assert.Single(t.Game.FindObjectsOfType<AdsInitializer>());
        Assert.Single(t.Game.AllEntities(), e => e.Name == AdsContent.Name && e.IsAlive && e.ActiveInHierarchy);
        Assert.Single(t.Game.AllEntities(), e => e.Name == VeltoSdk.EntityName);
        Assert.Single(t.AdEvents("start"), e => e.Str("sdk") == "velto");
        Assert.Empty(t.S.Errors);
    }

    [Fact]
    public void A_copy_that_wakes_in_the_frame_of_a_home_load_is_never_found_and_never_starts()
    {
        using var t = new ServicesSession();
        t.S.Load("HomeScene").Frame();
        t.S.Load("HomeScene");
        // The copy woke during the load and is removed only at the end of the next frame.
        Assert.Same(t.Ads0, t.Game.FindObjectOfType<AdsInitializer>());
        t.S.Frame();
        Assert.Single(t.AdEvents("start"), e => e.Str("sdk") == "velto");
    }

    [Fact]
    public void Home_before_the_interstitial_has_loaded_shows_nothing_and_the_next_activity_replaces_it()
    {
        using var t = new ServicesSession(Ads(interstitialDelay: 3f));
        t.InActivity(CallerA);
        var first = t.Ads0.interstitial!;
        t.Press("GoHome");
        Assert.Equal("HomeScene", t.Game.Scenes.ActiveName);
        Assert.False(first.IsLoaded());
        Assert.Empty(t.AdEvents("show"));

        t.S.Load(CallerB).Frame();
        var second = t.Ads0.interstitial!;
        Assert.NotSame(first, second);
        Assert.False(first.IsDestroyed); // dropped from the reference, not destroyed
        t.S.Advance(3.1f);
        Assert.True(first.IsLoaded() && second.IsLoaded());
        t.Press("GoHome");
        Assert.Equal([second.Serial], t.AdEvents("show").Select(e => (int)e.Num("serial")));
        Assert.NotNull(t.Card);
    }

    [Fact]
    public void A_replay_requests_again_without_showing_the_old_interstitial()
    {
        using var t = new ServicesSession();
        t.InActivity(CallerA);
        t.S.Frame();
        var first = t.Ads0.interstitial!;
        Assert.True(first.IsLoaded());
        t.S.Tap("Replay");
        t.S.Frame(2);
        Assert.Equal(CallerA, t.Game.Scenes.ActiveName);
        Assert.NotSame(first, t.Ads0.interstitial);
        Assert.Equal(["request", "start", "loaded", "request", "loaded"], t.VeltoActions());
        Assert.Null(t.Card);
    }

    [Fact]
    public void The_card_covers_everything_blocks_the_taps_under_it_and_closes_with_its_button()
    {
        using var t = new ServicesSession();
        t.InActivity(CallerA);
        t.S.Frame();
        var ad = t.Ads0.interstitial!;
        var closedOn = -1;
        ad.Closed += (_, _) => Volatile.Write(ref closedOn, Environment.CurrentManagedThreadId);
        t.Ads0.ShowVeltoInterstitialAd();
        var card = t.Card!;
        Assert.True(card.Get<LittleLearners.Engine.Components.Canvas>()!.SortingOrder > 1000);

        var loads = t.Game.Scenes.LoadCount;
        t.S.Tap("Replay");
        t.S.TapWorld(new System.Numerics.Vector3(-7f, 3.8f, 0));
        Assert.Equal(loads, t.Game.Scenes.LoadCount);
        Assert.Same(card, t.Card);

        t.S.Tap(HouseAdViews.CloseName);
        Assert.Null(t.Card);
        Assert.Equal("button", t.AdEvents("closed").Single().Str("by"));
        // The closed event comes from the service's own thread while the game goes on running.
        Assert.True(Eventually(t, () => ad.IsDestroyed && Volatile.Read(ref closedOn) != -1));
        Assert.NotEqual(Environment.CurrentManagedThreadId, Volatile.Read(ref closedOn));
        Assert.Empty(t.S.Errors);
    }

    [Theory]
    [InlineData("tr", "tr")]
    [InlineData("de", "de")]
    [InlineData("ru", "ru")]
    [InlineData("", "en")]
    [InlineData("xx", "en")]
    public void The_card_says_and_shows_its_line_in_the_child_language_or_else_in_English(string lang, string spoken)
    {
        using var t = new ServicesSession();
        t.S.Settings.SetString("LangOption", lang);
        t.InActivity(CallerA);
        t.S.Frame();
        t.Press("GoHome");
        t.S.Frame(2);
        var card = t.Card!;
        Assert.Equal(HouseAd.CardLines[spoken], card.SelfAndDescendants().Single(e => e.Name == HouseAdViews.LineName).Get<LittleLearners.Engine.Components.Label>()!.Text);
        var said = t.S.Sounds.Where(x => x.Clip.Contains("house-ad", StringComparison.Ordinal)).Select(x => x.Clip);
        Assert.Equal([LittleLearners.Content.AssetCatalog.Voice(LittleLearners.Content.AssetCatalog.HouseAdVoice, spoken)], said);
        t.S.Tap(HouseAdViews.CloseName);
        Assert.Null(t.Card);
    }

    [Fact]
    public void The_card_closes_by_itself_after_five_seconds()
    {
        using var t = new ServicesSession();
        t.InActivity(CallerA);
        t.S.Frame();
        t.Press("GoHome");
        Assert.NotNull(t.Card);
        t.S.Advance(4.9f);
        Assert.NotNull(t.Card);
        t.S.Advance(0.2f);
        Assert.Null(t.Card);
        Assert.Equal("timeout", t.AdEvents("closed").Single().Str("by"));
        Assert.True(Eventually(t, () => t.Ads0.interstitial!.IsDestroyed));
    }

    [Fact]
    public void The_card_rides_over_the_home_load_but_not_over_a_later_one()
    {
        using var t = new ServicesSession();
        t.InActivity(CallerA);
        t.S.Frame();
        t.Press("GoHome");
        t.S.Frame();
        Assert.NotNull(t.Card);
        t.S.Load(CallerB).Frame();
        Assert.Null(t.Card);
        Assert.Equal("scene", t.AdEvents("closed").Single().Str("by"));
    }

    [Fact]
    public void Closed_events_from_another_thread_while_activities_request_do_no_harm()
    {
        using var t = new ServicesSession();
        t.InActivity(CallerA);
        using var stop = new CancellationTokenSource();
        var ads = t.Ads0;
        var hammer = new Thread(() =>
        {
            while (!stop.IsCancellationRequested) ads.HandleOnAdClosed(Volatile.Read(ref ads.interstitial), EventArgs.Empty);
        });
        hammer.Start();
        for (var i = 0; i < 40; i++)
        {
            t.Press("Replay");
            t.S.Frame();
            t.Ads0.ShowVeltoInterstitialAd();
        }
        stop.Cancel();
        hammer.Join();
        Assert.Empty(t.S.Errors);
        t.S.Advance(VeltoSdk.CardSeconds + 0.1f);
        Assert.Null(t.Card);
        t.Ads0.RequestInterstitial();
        t.S.Frame(2);
        var last = t.Ads0.interstitial!;
        Assert.True(last.IsLoaded());
        new Thread(() => ads.HandleOnAdClosed(last, EventArgs.Empty)).Start();
        Assert.True(Eventually(t, () => last.IsDestroyed));
        t.Ads0.ShowVeltoInterstitialAd();
        Assert.Null(t.Card);
    }

    [Fact]
    public void A_closed_event_arriving_after_the_next_request_destroys_only_the_interstitial_that_closed()
    {
        using var t = new ServicesSession();
        t.InActivity(CallerA);
        t.S.Frame();
        var shown = t.Ads0.interstitial!;
        t.Press("GoHome");
        t.S.Tap(HouseAdViews.CloseName);
        t.S.Load(CallerB).Frame(2);
        var fresh = t.Ads0.interstitial!;
        Assert.NotSame(shown, fresh);

        // The service's thread is late: its closed event for the first card comes only now.
        var late = new Thread(() => t.Ads0.HandleOnAdClosed(shown, EventArgs.Empty));
        late.Start();
        late.Join();
        Assert.True(shown.IsDestroyed);
        Assert.False(fresh.IsDestroyed);
        Assert.True(fresh.IsLoaded());
        t.Press("GoHome");
        Assert.Equal(fresh.Serial, (int)t.AdEvents("show").Last().Num("serial"));
        Assert.NotNull(t.Card);
    }

    [Fact]
    public void With_advertising_switched_off_nothing_loads_and_nothing_shows()
    {
        using var t = new ServicesSession(Ads(enabled: false));
        t.S.Load("HomeScene").Frame();
        t.S.Load(CallerB).Frame();
        t.S.Advance(3f);
        Assert.False(t.Ads0.interstitial!.IsLoaded());
        t.Ads0.RequestBanner();
        t.Ads0.ShowVeltoBannerAd();
        t.Press("GoHome");
        t.S.Advance(3f);
        Assert.Null(t.Card);
        Assert.Empty(t.AdEvents("loaded"));
        Assert.Empty(t.AdEvents("show"));
        Assert.Empty(t.AdEvents("banner-shown"));
        Assert.All(t.S.Events("ad").Where(e => e["enabled"] is not null), e => Assert.Equal(false, e["enabled"]));
    }

    [Fact]
    public void A_banner_view_loads_hidden_then_shows_hides_and_goes_at_the_bottom_of_the_screen()
    {
        using var t = new ServicesSession();
        t.S.Load("HomeScene").Frame();
        var ads = t.Ads0;
        Assert.Equal(AdsSettings.Shipped.BannerUnitId, ads.veltoBannerId);
        ads.RequestBanner();
        t.S.Advance(1f);
        Assert.True(ads.bannerView!.IsLoaded);
        Assert.Null(ads.bannerView.View);
        ads.ShowVeltoBannerAd();
        var view = ads.bannerView.View!;
        Assert.Equal(-5f + HouseAdViews.BannerMargin + 0.55f, view.Position.Y, 3);
        Assert.Equal(0f, view.Position.X, 3);
        t.S.Load(CallerA).Frame();
        Assert.NotNull(ads.bannerView.View); // the surviving component's banner stays until told
        ads.HideVeltoBannerAd();
        Assert.Null(ads.bannerView.View);
        ads.ShowVeltoBannerAd();
        ads.DestroyVeltoBannerAd();
        t.S.Frame();
        Assert.Null(ads.bannerView.View);
        Assert.True(ads.bannerView.IsDestroyed);
        Assert.Equal(["banner-shown", "banner-hidden", "banner-shown", "banner-hidden"],
            t.VeltoActions().Where(a => a.StartsWith("banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_banner_view_with_no_ad_unit_never_loads()
    {
        using var t = new ServicesSession();
        t.S.Load("HomeScene").Frame();
        t.Ads0.veltoBannerId = "";
        t.Ads0.RequestBanner();
        t.Ads0.ShowVeltoBannerAd();
        t.S.Advance(2f);
        Assert.False(t.Ads0.bannerView!.IsLoaded);
        Assert.Null(t.Ads0.bannerView.View);
    }
}
