using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;

namespace LittleLearners.Foods;

/// <summary>The food garden's scene component: landscape, an interstitial prepared at the start, and the
/// home button.</summary>
public sealed class FoodSceneScript : Component
{
    public AdsInitializer? AdsScript;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        AdsScript = Game.FindObjectOfType<AdsInitializer>();
        AdsScript?.RequestInterstitial();
    }

    /// <summary>Bound to the home button.</summary>
    public void GoHome()
    {
        SceneExits.GoHome(Game, AdsScript);
    }
}
