using System.Numerics;
using LittleLearners.Balloons;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Balloons;

/// <summary>Sessions on the balloon scenes with a stub assets folder holding every sound they refer to, in
/// every language the catalogue has it in, so each sound that starts is traced whatever the real assets hold today.</summary>
internal static class BalloonFixtures
{
    private static readonly Lazy<string> s_root = new(CreateStubAssets, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string StubAssets => s_root.Value;

    public const string RunScene = "Run";

    /// <summary>A real balloon scene, entered as from the home menu (advertising and music already there).</summary>
    public static PlaySession Scene(string scene, string? lang = "en", int seed = 1, bool withAds = true)
    {
        var s = Session(SceneList.Create(), lang, seed, withAds);
        s.Load(scene);
        return s;
    }

    /// <summary>A small run scene: the real stage with one controller of the family and a short list of
    /// plain balloons named B1, B2, ...; a bare "HomeScene" is first in the build list.</summary>
    public static PlaySession Run(string member, int balloons, string? lang = "en", bool withAds = true, int seed = 1)
    {
        var list = new SceneDefinition[]
        {
            new("HomeScene", _ => { }),
            new(RunScene, b =>
            {
                var run = NewMember(member);
                b.Add(new Entity(member).With(run));
                var exits = run as CategoryBalloonRun;
                var stage = BalloonStage.Build(b, () => exits?.GoHome(), () => exits?.BackHome(), () => exits?.Replay());
                stage.Wire(run);
                SetList(run, [.. Enumerable.Range(1, balloons).Select(k => PlainBalloon(b, $"B{k}"))]);
            }),
        };
        var s = Session(list, lang, seed, withAds);
        s.Load(RunScene);
        return s;
    }

    public static readonly string[] Members =
        ["NumbersScript", "AnimalsScript", "VehiclesScript", "LettersScript", "LettersScript_en", "LettersScript_es", "LettersScript_pt"];

    public static BalloonRun NewMember(string member) => member switch
    {
        "NumbersScript" => new NumbersScript(),
        "AnimalsScript" => new AnimalsScript(),
        "VehiclesScript" => new VehiclesScript(),
        "LettersScript" => new LettersScript(),
        "LettersScript_en" => new LettersScript_en(),
        "LettersScript_es" => new LettersScript_es(),
        "LettersScript_pt" => new LettersScript_pt(),
        _ => throw new ArgumentException(member),
    };

    public static void SetList(BalloonRun run, List<Template> list)
    {
        switch (run)
        {
            case NumbersScript n: n.numbers = list; break;
            case AnimalsScript a: a.animals = list; break;
            case VehiclesScript v: v.vehicles = list; break;
            case AlphabetBalloonRun l: l.letters = list; break;
        }
    }

    /// <summary>A balloon with no pop component and a light body (quick to leave the view).</summary>
    public static Template PlainBalloon(SceneBuilder b, string name) => b.Template(name, () =>
    {
        var e = new Entity(name, "balloon");
        e.Add(Collider.Circle(0.5f));
        e.Add(new Rigidbody2D { Mass = 0.1f, GravityScale = 0f });
        return e;
    });

    private static PlaySession Session(IReadOnlyList<SceneDefinition> list, string? lang, int seed, bool withAds)
    {
        var store = new MemorySettingsStore();
        if (lang is not null) store.SetString("LangOption", lang);
        var s = new PlaySession(list, store, new RecordingPlatform(), seed, assetsRoot: StubAssets);
        if (withAds) s.Game.Spawn(AdsContent.Build());
        s.Game.Spawn(MusicEntity.Build());
        return s;
    }

    // ---- reading what happened ----

    public static List<TraceEvent> BalloonSpawns(this PlaySession s) =>
        [.. s.Events("spawn").Where(e => e.Str("tag") == "balloon")];

    public static List<(float T, string Clip)> SoundsOf(this PlaySession s, string clipPrefix) =>
        [.. s.Sounds.Where(x => x.Clip.StartsWith(clipPrefix, StringComparison.Ordinal)).Select(x => (x.T, x.Clip))];

    /// <summary>Steps frames of exactly this length until the game time reaches the target.</summary>
    public static void StepTo(this PlaySession s, float time, float dt)
    {
        while (s.Game.Time < time - 1e-4f) s.FrameOf(dt);
    }

    public static bool Active(this PlaySession s, string name) => s.Game.Find(name) is not null;

    public static Vector3 Scale(this PlaySession s, string name) => s.Find(name).LocalScale;

    private static string CreateStubAssets()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "balloon-stub-assets");
        var ids = new List<string>();
        ids.AddRange(AssetCatalog.Numbers.Select(n => n.VoiceId));
        ids.AddRange(AssetCatalog.Animals.Select(a => a.VoiceId));
        ids.AddRange(AssetCatalog.Vehicles.Select(v => v.VoiceId));
        foreach (var a in AssetCatalog.Alphabets) ids.AddRange(a.Letters.Select(l => l.VoiceId));
        ids.AddRange(AssetCatalog.CongratsVoices);
        var paths = new List<string> { AssetCatalog.Sfx.Pop, AssetCatalog.Sfx.Clink, AssetCatalog.Sfx.Cheer, AssetCatalog.Music.Theme };
        foreach (var id in ids)
            paths.AddRange(AssetCatalog.VoiceLanguageTable[id].Select(lang => AssetCatalog.Voice(id, lang)));
        foreach (var p in paths)
        {
            var full = Path.Combine(root, p);
            if (File.Exists(full)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "stub");
        }
        return root;
    }
}
