using LittleLearners.Services.Advertising;

namespace LittleLearners.Shapes;

/// <summary>The shape scene's own component: landscape, an interstitial requested at start, and the
/// home button.</summary>
public sealed class ShapeSceneScript() : ActivitySceneScript(ads => ads.RequestVeltoInterstitialAd());
