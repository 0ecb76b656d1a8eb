using LittleLearners.Engine;
using LittleLearners.Engine.Services;

namespace LittleLearners.Services.Advertising;

/// <summary>The scene component of an activity that needs nothing else of its own: landscape, an interstitial
/// requested at the start, and the home button. Each activity names its own; they differ only in which of the
/// advertising component's two equal request operations they call.</summary>
public abstract class ActivitySceneScript(Action<AdsInitializer> requestInterstitial) : Component
{
    public AdsInitializer? AdsScript;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        AdsScript = Game.FindObjectOfType<AdsInitializer>();
        if (AdsScript is not null) requestInterstitial(AdsScript);
    }

    /// <summary>Bound to the home button.</summary>
    public void GoHome()
    {
        SceneExits.GoHome(Game, AdsScript);
    }
}
