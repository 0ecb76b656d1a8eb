using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;

namespace LittleLearners.Shapes;

/// <summary>The shape scene's own component: landscape, an interstitial requested at start, and the
/// home button.</summary>
public sealed class ShapeSceneScript : Component
{
    public AdsInitializer? AdsScript;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        AdsScript = Game.FindObjectOfType<AdsInitializer>();
        AdsScript?.RequestVeltoInterstitialAd();
    }

    public void GoHome()
    {
        SceneExits.GoHome(Game, AdsScript);
    }
}
