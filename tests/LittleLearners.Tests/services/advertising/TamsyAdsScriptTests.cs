using LittleLearners.Engine.Components;
using LittleLearners.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Services.Advertising.House;
using LittleLearners.Services.Advertising.Placements;
using static LittleLearners.Tests.Services.ServicesSession;

namespace LittleLearners.Tests.Services.Advertising;

public class TamsyAdsScriptTests
{
    [Fact]
    public void The_banner_shows_at_the_bottom_centre_once_the_placement_is_ready_inside_the_band_the_home_menu_keeps_clear()
    {
        using var t = new ServicesSession(Ads(placementDelay: 1f));
        t.S.Load("HomeScene").Frame();
        t.S.Advance(0.9f);
        Assert.Empty(t.AdEvents("banner-shown"));
        t.S.Advance(0.6f);
        var shown = t.AdEvents("banner-shown").Single();
        Assert.Equal("BannerAds", shown.Str("placement"));
        Assert.InRange(shown.T, 1f, 1.1f); // the check at 1 s after the start finds it ready

        var banner = TamsySdk.For(t.Game).Banner!;
        var strip = banner.Get<ShapeRenderer>()!;
        var (x, y) = (banner.Position.X, banner.Position.Y);
        Assert.Equal(0f, x, 3);
        // Whole on the screen, its shadow too, and in the band the menu keeps clear.
        var shadow = banner.FindChild("shadow")!;
        var lowest = MathF.Min(y, shadow.Position.Y) - strip.Size.Y / 2f;
        Assert.InRange(lowest, -5f + 0.1f, -5f + 0.3f);
        Assert.True(strip.Size.X <= 7f && y + strip.Size.Y / 2f <= -5f + 1.5f, "the banner stays in the clear band");
        Assert.Equal("ll-house-test-game", t.AdEvents("start").Single(e => e.Str("sdk") == "tamsy").Str("game"));
    }

    [Fact]
    public void The_banner_lies_under_the_language_window_and_follows_the_language_chosen_in_it()
    {
        using var t = new ServicesSession(Ads(placementDelay: 0f));
        t.S.Settings.SetString("LangOption", "en");
        t.S.Load("HomeScene").Frame();
        t.S.Advance(0.6f);
        var banner = TamsySdk.For(t.Game).Banner!;
        var house = HouseAd.All.Single(a => a.Key == t.AdEvents("banner-shown").Single().Str("house"));
        var title = banner.FindChild("title")!.Get<Label>()!;
        Assert.Equal(house.Title("en"), title.Text);

        t.S.Tap("LanguageButton");
        // The window's dimmed backdrop and its flags are drawn over the banner, not under it.
        var drawn = t.S.Backend.Graphics.LastFramePictures.Select(d => d.Texture.Id).ToList();
        var bannerPicture = drawn.LastIndexOf(t.Game.Assets.Texture(house.Picture)!.Id);
        var firstFlag = drawn.IndexOf(t.Game.Assets.Texture(LittleLearners.Content.AssetCatalog.Flag("tr"))!.Id);
        Assert.InRange(bannerPicture, 0, firstFlag - 1);

        t.S.Tap("HandleTurkish");
        t.S.Frame();
        Assert.Equal("tr", t.S.Settings.GetString("LangOption"));
        Assert.Equal(house.Title("tr"), title.Text);
        Assert.Same(banner, TamsySdk.For(t.Game).Banner);
    }

    [Fact]
    public void A_placement_that_never_becomes_ready_is_checked_every_half_second_until_the_scene_goes()
    {
        using var t = new ServicesSession(Ads(placements: []));
        t.S.Load("HomeScene").Frame();
        t.S.Advance(5f);
        var checks = TamsySdk.For(t.Game).ReadyChecks.ToList();
        Assert.Equal(11, checks.Count);
        Assert.All(checks.Zip(checks.Skip(1)), p => Assert.Equal(0.5f, p.Second - p.First, 0.02f));
        Assert.Null(TamsySdk.For(t.Game).Banner);

        t.S.Load(CallerA).Frame();
        t.S.Advance(2f);
        Assert.Equal(checks.Count, TamsySdk.For(t.Game).ReadyChecks.Count);
    }

    [Fact]
    public void Hide_keeps_the_banner_for_the_next_show_and_leaving_the_screen_takes_it_down()
    {
        using var t = new ServicesSession(Ads(placementDelay: 0f));
        t.S.Load("HomeScene").Frame();
        t.S.Advance(0.6f);
        var sdk = TamsySdk.For(t.Game);
        var script = t.S.Find(AdsContent.BannerName).Get<TamsyAdsScript>()!;
        var house = t.AdEvents("banner-shown").Single().Str("house");

        script.HideBannerAd();
        Assert.Null(sdk.Banner);
        script.ShowBannerAd();
        Assert.NotNull(sdk.Banner);
        Assert.Equal([house, house], t.AdEvents("banner-shown").Select(e => e.Str("house")));

        t.S.Load(CallerA).Frame();
        Assert.Null(sdk.Banner);
        t.S.Load("HomeScene").Frame(2);
        Assert.NotNull(sdk.Banner);
        Assert.Equal(["banner-shown", "banner-hidden", "banner-shown", "banner-hidden", "banner-shown"],
            t.S.Events("ad").Where(e => e.Str("sdk") == "tamsy" && e.Str("action").StartsWith("banner", StringComparison.Ordinal))
                .Select(e => e.Str("action")));
        Assert.Empty(t.S.Errors);
    }

    [Fact]
    public void With_advertising_switched_off_no_banner_ever_shows()
    {
        using var t = new ServicesSession(Ads(enabled: false, placementDelay: 0f));
        t.S.Load("HomeScene").Frame();
        t.S.Advance(3f);
        Assert.Null(TamsySdk.For(t.Game).Banner);
        Assert.Empty(t.AdEvents("banner-shown"));
    }

    [Fact]
    public void Switching_advertising_off_takes_every_banner_down_at_once()
    {
        using var t = new ServicesSession(Ads(placementDelay: 0f));
        t.S.Load("HomeScene").Frame();
        t.S.Advance(0.6f);
        t.Ads0.RequestBanner();
        t.Ads0.ShowVeltoBannerAd();
        t.S.Advance(0.6f);
        Assert.NotNull(TamsySdk.For(t.Game).Banner);
        Assert.NotNull(t.Game.Find("VeltoBanner"));

        var services = ServicesSettings.In(t.Game);
        services.Ads = services.Ads with { Enabled = false };
        t.S.Frame();
        Assert.Null(TamsySdk.For(t.Game).Banner);
        Assert.Null(t.Game.Find("VeltoBanner"));
        Assert.Equal(["tamsy", "velto"], t.AdEvents("banner-hidden").Select(e => e.Str("sdk")).Order());
        t.S.Advance(2f);
        Assert.Equal(2, t.AdEvents("banner-shown").Count);
    }
}
