using LittleLearners.Engine;
using LittleLearners.Shell;

namespace LittleLearners.Services.Advertising;

/// <summary>How an activity is left: home (then the interstitial, if one has loaded) or a replay.</summary>
public static class SceneExits
{
    /// <summary>Asks for the home menu, then shows the interstitial if one has loaded.</summary>
    public static void GoHome(Game game, AdsInitializer? ads)
    {
        game.Scenes.Load(SceneNames.Home);
        if (ads is { IsAlive: true }) ads.ShowVeltoInterstitialAd();
    }

    /// <summary>Loads the scene shown now again, by its build index; no advertisement.</summary>
    public static void Replay(Game game) => game.Scenes.Load(game.Scenes.ActiveIndex);
}
