using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Services.Advertising.House;
using LittleLearners.Shell;

namespace LittleLearners.Tests;

/// <summary>Starts the real game headless, with its real scenes and assets.</summary>
internal static class GameSession
{
    /// <summary>A session on the game's build list; nothing loaded yet.</summary>
    public static PlaySession Create(string? lang = null, string systemLanguage = "en", int seed = 1,
        IReadOnlyDictionary<string, string>? settings = null)
    {
        var store = new MemorySettingsStore(settings);
        if (lang is not null) store.SetString("LangOption", lang);
        var session = new PlaySession(SceneList.Create(), store, new RecordingPlatform { SystemLanguage = systemLanguage }, seed,
            defaultFont: AssetCatalog.Fonts.Main);
        // Tests use the shipped advertising settings whatever the environment says, and keep crash
        // reports and analytics out of the user's data folder.
        var services = ServicesSettings.In(session.Game);
        services.Ads = ShippedAds;
        services.DataFolder = ScratchDataFolder;
        return session;
    }

    private static readonly AdsSettings ShippedAds = AdsSettings.Load(Path.Combine(AppContext.BaseDirectory, AdsSettings.FileName), _ => null);
    private static readonly string ScratchDataFolder = Path.Combine(Path.GetTempPath(), "LittleLearners.Tests", "data");

    /// <summary>Opens an activity scene as if entered from the home menu: the advertising component and the
    /// music entity already survive from the home scene.</summary>
    public static PlaySession In(string scene, string? lang = "en", int seed = 1, bool withSurvivors = true)
    {
        var s = Create(lang, seed: seed);
        if (withSurvivors)
        {
            s.Game.Spawn(AdsContent.Build());
            s.Game.Spawn(MusicEntity.Build());
        }
        s.Load(scene);
        return s;
    }

    /// <summary>What the game asked of the interstitial service so far, in order: "start", "request" and
    /// "show" (the service's own "loaded" and "closed", and banners, are left out).</summary>
    public static List<string> AdActions(this PlaySession s) =>
    [
        .. s.Events("ad")
            .Where(e => e.Str("sdk") == "velto" && e.Str("kind") != "banner" && e.Str("action") is "start" or "request" or "show")
            .Select(e => e.Str("action")),
    ];

    public static Entity? Existing(this PlaySession s, string name) => s.Game.FindIncludingInactive(name);

    /// <summary>Closes the full-screen advertisement with its button, as a child would, if one is up: it
    /// covers the home menu for five seconds after an activity is left.</summary>
    public static void DismissAd(this PlaySession s)
    {
        if (s.Game.Find(HouseAdViews.CloseName) is { } close) s.Tap(close);
    }
}
