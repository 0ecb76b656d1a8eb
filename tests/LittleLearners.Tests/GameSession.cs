using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Services;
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
        return new PlaySession(SceneList.Create(), store, new RecordingPlatform { SystemLanguage = systemLanguage }, seed);
    }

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

    /// <summary>The "ad" actions traced so far, in order.</summary>
    public static List<string> AdActions(this PlaySession s) => [.. s.Events("ad").Select(e => e.Str("action"))];

    public static Entity? Existing(this PlaySession s, string name) => s.Game.FindIncludingInactive(name);
}
