using LittleLearners.Engine;
using LittleLearners.Services;

namespace LittleLearners.Balloons;

/// <summary>The home, back and replay buttons of the balloon scenes.</summary>
internal static class SceneExits
{
    /// <summary>Asks for the home menu, then shows the interstitial if one has loaded.</summary>
    public static void GoHome(Game game, AdsInitializer? ads)
    {
        game.Scenes.Load("HomeScene");
        if (ads is { IsAlive: true }) ads.ShowVeltoInterstitialAd();
    }

    /// <summary>Loads the scene shown now again, by its build index; no advertisement.</summary>
    public static void Replay(Game game) => game.Scenes.Load(game.Scenes.ActiveIndex);
}
