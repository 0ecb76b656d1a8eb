using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Services;

/// <summary>The one advertising component that survives scene loads: activity scenes request an
/// interstitial when they start and show it, if it has loaded, when the child goes home.</summary>
/// <remarks>Placeholder until the advertising layer lands: a request loads at once; nothing is drawn.</remarks>
public sealed class AdsInitializer : Component
{
    public string veltoBannerId = string.Empty;
    public string veltoInterstitialId = string.Empty;
    private bool _loaded;

    public static AdsInitializer? InstanceIn(Game game) => game.Shared<SurvivingInstance<AdsInitializer>>().Instance;

    protected override void Awake()
    {
        var shared = Game.Shared<SurvivingInstance<AdsInitializer>>();
        if (shared.Instance is not null)
        {
            Game.Remove(Entity);
            return;
        }
        shared.Instance = this;
        Game.KeepAcrossScenes(Entity);
    }

    protected override void Start() => Game.Trace.Emit("ad", Trace.F("action", "start"));

    public void RequestInterstitial()
    {
        Game.Trace.Emit("ad", Trace.F("action", "request"));
        _loaded = true;
    }

    public void RequestVeltoInterstitialAd() => RequestInterstitial();

    public void ShowVeltoInterstitialAd()
    {
        if (!_loaded) return;
        Game.Trace.Emit("ad", Trace.F("action", "show"));
        _loaded = false;
    }

    public void HandleOnAdClosed(object? sender, EventArgs args) => _loaded = false;

    public void RequestBanner() { }
    public void RequestVeltoBannerAd() => RequestBanner();
    public void ShowVeltoBannerAd() { }
    public void HideVeltoBannerAd() { }
    public void DestroyVeltoBannerAd() { }
}
