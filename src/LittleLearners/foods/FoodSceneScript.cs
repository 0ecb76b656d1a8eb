using LittleLearners.Services.Advertising;

namespace LittleLearners.Foods;

/// <summary>The food garden's scene component: landscape, an interstitial prepared at the start, and the
/// home button.</summary>
public sealed class FoodSceneScript() : ActivitySceneScript(ads => ads.RequestInterstitial());
