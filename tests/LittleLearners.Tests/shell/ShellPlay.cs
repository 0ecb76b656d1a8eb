using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Shell;

/// <summary>Plays the real shell scenes headless over a small assets folder in which every voice the shell
/// speaks exists in all eight languages, so a wrong child of a voice set is heard as the wrong clip.</summary>
internal static class ShellPlay
{
    private static readonly Lazy<string> s_assets = new(CreateAssets);

    public static string AssetsRoot => s_assets.Value;

    public static PlaySession Session(string? lang = null, string systemLanguage = "en", MemorySettingsStore? store = null,
        IReadOnlyList<SceneDefinition>? scenes = null, bool urlOpens = true)
    {
        store ??= new MemorySettingsStore();
        if (lang is not null) store.SetString("LangOption", lang);
        var platform = new RecordingPlatform { SystemLanguage = systemLanguage, UrlOpenSucceeds = urlOpens };
        return new PlaySession(scenes ?? SceneList.Create(), store, platform, assetsRoot: AssetsRoot);
    }

    /// <summary>The home menu after its first frame.</summary>
    public static PlaySession Home(string? lang = null, string systemLanguage = "en", MemorySettingsStore? store = null,
        bool urlOpens = true)
    {
        var s = Session(lang, systemLanguage, store, urlOpens: urlOpens);
        s.Load("HomeScene");
        s.Frame();
        return s;
    }

    /// <summary>An intro opened directly, with the music entity surviving from an earlier scene.</summary>
    public static PlaySession Intro(string scene, string? lang)
    {
        var s = Session(lang);
        s.Game.Spawn(MusicEntity.Build());
        s.Load(scene);
        return s;
    }

    public static string Text(this PlaySession s, string labelName) =>
        s.Game.FindIncludingInactive(labelName)?.Get<Label>()?.Text ?? throw new InvalidOperationException($"No label '{labelName}'.");

    /// <summary>Every volume the music entity was given, in order.</summary>
    public static List<float> MusicVolumes(this PlaySession s) =>
        [.. s.Events("volume").Where(e => e.Str("entity") == MusicEntity.Name).Select(e => e.Num("volume"))];

    public static float MusicVolume(this PlaySession s) => s.Find(MusicEntity.Name).Get<AudioSource>()!.Volume;

    /// <summary>Clips that started, without the music.</summary>
    public static List<string> Voices(this PlaySession s) =>
        [.. s.Sounds.Select(x => x.Clip).Where(c => c != AssetCatalog.Music.Theme && c != AssetCatalog.Sfx.Tap)];

    /// <summary>Voices of the headless device still playing this clip.</summary>
    public static int PlayingCount(this PlaySession s, string clip) =>
        s.Backend.Audio.Playing.Count(v => v.Path.EndsWith(clip, StringComparison.Ordinal));

    /// <summary>Puts a finger on the entity, keeps it there this long, and lifts it.</summary>
    public static void Hold(this PlaySession s, Entity e, float seconds)
    {
        var at = s.ScreenOf(e);
        s.PressScreen(at);
        s.Advance(seconds - s.Clock.Step);
        s.ReleaseScreen(at);
    }

    public static Vector2 ScreenOf(this PlaySession s, float x, float y) => s.ScreenOf(new Vector3(x, y, 0));

    /// <summary>Goes back to the home menu the way an activity's home button does, and plays a frame.</summary>
    public static void ReturnHome(this PlaySession s)
    {
        s.Game.Scenes.Load("HomeScene");
        s.Frame(2);
    }

    private static string CreateAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), $"littlelearners-shell-tests-{Environment.ProcessId}");
        var files = new List<string> { AssetCatalog.Music.Theme, AssetCatalog.Sfx.Tap };
        foreach (var code in Languages.Codes)
        {
            files.Add(AssetCatalog.Voice("welcome", code));
            files.Add(AssetCatalog.Voice("rest-goodbye", code));
            files.AddRange(Categories.All.Select(c => AssetCatalog.Voice("category-" + c.Key, code)));
        }
        foreach (var f in files)
        {
            var path = Path.Combine(root, f);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path)) File.WriteAllBytes(path, []);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        };
        return root;
    }
}
