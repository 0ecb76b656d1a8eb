using LittleLearners.Engine;
using LittleLearners.Services.Advertising.Interstitials;
using LittleLearners.Shell;

namespace LittleLearners.Services.Advertising;

/// <summary>The one advertising component that survives scene loads: activity scenes request an
/// interstitial when they start and show it, if it has loaded, when the child goes home.</summary>
public sealed class AdsInitializer : Component
{
    public VeltoBanner? bannerView;
    public VeltoInterstitial? interstitial;
    public string veltoBannerId = string.Empty;
    public string veltoInterstitialId = AdsSettings.Shipped.InterstitialUnitId;

    /// <summary>The class-wide surviving instance (kept per run).</summary>
    public AdsInitializer? instance => InstanceIn(Game);

    public static AdsInitializer? InstanceIn(Game game) => game.Shared<SurvivingInstance<AdsInitializer>>().Instance;

    protected override void Awake()
    {
        var shared = Game.Shared<SurvivingInstance<AdsInitializer>>();
        if (shared.Instance is { } other && other != this)
        {
            // Switched off at once, so that until the removal lands at the end of the frame this copy
            // neither starts the service again nor is found in place of the survivor.
            Entity.SetActive(false);
            Game.Remove(Entity);
            return;
        }
        shared.Instance = this;
        Game.KeepAcrossScenes(Entity);
    }

    protected override void Start() => InitializeVeltoSDK();

    private void InitializeVeltoSDK() => VeltoSdk.For(Game).Start(_ => { });

    public void RequestInterstitial()
    {
        var ad = VeltoSdk.For(Game).CreateInterstitial(veltoInterstitialId);
        Volatile.Write(ref interstitial, ad);
        ad.Closed += HandleOnAdClosed;
        ad.Load(VeltoAdRequest.Create());
    }

    public void RequestVeltoInterstitialAd() => RequestInterstitial();

    public void ShowVeltoInterstitialAd()
    {
        if (interstitial is { } ad && ad.IsLoaded()) ad.Show();
    }

    /// <summary>Raised on the service's own thread: it lets the interstitial that closed go (never a newer one
    /// requested meanwhile), which the service allows from any thread, and touches nothing else of the game.</summary>
    public void HandleOnAdClosed(object? sender, EventArgs args) => (sender as VeltoInterstitial)?.Destroy();

    public void RequestBanner()
    {
        bannerView = VeltoSdk.For(Game).CreateBanner(veltoBannerId, VeltoBannerSize.Standard, VeltoBannerPosition.Bottom);
        bannerView.Load(VeltoAdRequest.Create());
        bannerView.Hide();
    }

    public void RequestVeltoBannerAd() => RequestBanner();

    public void ShowVeltoBannerAd() => bannerView?.Show();

    public void HideVeltoBannerAd() => bannerView?.Hide();

    public void DestroyVeltoBannerAd() => bannerView?.Destroy();
}
