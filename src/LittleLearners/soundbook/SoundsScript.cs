using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Shell;

namespace LittleLearners.SoundBook;

/// <summary>The sound book's scene component: no background music here, an interstitial requested on
/// arrival, and the back button.</summary>
public sealed class SoundsScript : Component
{
    private AdsInitializer? AdsScript;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        Game.Remove(Game.Find(MusicEntity.Name));
        AdsScript = Game.FindObjectOfType<AdsInitializer>();
        AdsScript?.RequestVeltoInterstitialAd();
    }

    public void BackHome()
    {
        SceneExits.GoHome(Game, AdsScript);
    }
}
