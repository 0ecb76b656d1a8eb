using LittleLearners.Engine;
using LittleLearners.Services.Advertising.Placements;

namespace LittleLearners.Services.Advertising;

/// <summary>Starts the placement-banner service each time its scene starts and shows the banner at the
/// bottom centre as soon as its placement is ready, checking every half second.</summary>
public sealed class TamsyAdsScript : Component
{
    public string GameID = AdsSettings.Shipped.GameId;
    public string BannerPlacementID = "BannerAds";
    public bool testModu = AdsSettings.Shipped.TestMode;

    protected override void Start()
    {
        TamsySdk.For(Game).Start(GameID, testModu);
        StartSequence(ShowBannerWhenReady());
    }

    public void ShowBannerAd() => StartSequence(ShowBannerWhenReady());

    public void HideBannerAd() => TamsySdk.For(Game).HideBanner();

    private IEnumerator<Wait?> ShowBannerWhenReady()
    {
        var sdk = TamsySdk.For(Game);
        while (!sdk.IsReady(BannerPlacementID))
            yield return Wait.Seconds(0.5f);
        sdk.SetBannerPosition(TamsyBannerPosition.BottomCenter);
        sdk.ShowBanner(BannerPlacementID);
    }
}
