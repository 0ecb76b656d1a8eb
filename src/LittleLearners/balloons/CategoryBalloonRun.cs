using LittleLearners.Content;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Shell;

namespace LittleLearners.Balloons;

/// <summary>The numbers, animals and vehicles runs: each reads the language at start, asks for an
/// interstitial and serves its scene's home, back and replay buttons; the congratulation follows the language.</summary>
public abstract class CategoryBalloonRun : BalloonRun
{
    private string Lang = string.Empty;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        Lang = Settings.GetString(SettingsKeys.Language);
        AdsScript = Game.FindObjectOfType<AdsInitializer>();
        if (AdsScript is not null) RequestInterstitial(AdsScript);
    }

    /// <summary>How this member asks for its interstitial.</summary>
    protected virtual void RequestInterstitial(AdsInitializer ads) => ads.RequestVeltoInterstitialAd();

    protected override int CongratulationChild => Congratulation.ChildFor(Lang);

    public void GoHome() => SceneExits.GoHome(Game, AdsScript);

    public void BackHome() => SceneExits.GoHome(Game, AdsScript);

    public void Replay() => SceneExits.Replay(Game);
}
