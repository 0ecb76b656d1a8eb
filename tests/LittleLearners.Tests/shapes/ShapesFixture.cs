using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Shapes;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Shapes;

/// <summary>Plays the shape scene headless against a folder of stand-in sound files, so that every sound
/// the scene starts shows in the trace whatever the state of the real recordings.</summary>
internal static class ShapesFixture
{
    private static readonly Lazy<string> s_assets = new(MakeAssets);

    public static string Assets => s_assets.Value;

    /// <summary>The shape scene as entered from the home menu (advertising and music survive from there);
    /// nothing has run yet. The millisecond tick is frozen so that a deal is reproducible.</summary>
    public static PlaySession Open(string? lang = "en", int tick = 1000, bool withSurvivors = true)
    {
        var s = Session([.. SceneList.Create()], lang);
        s.Platform.FixedTickCount = tick;
        if (withSurvivors)
        {
            s.Game.Spawn(AdsContent.Build());
            s.Game.Spawn(MusicEntity.Build());
        }
        s.Load(SceneNames.Shapes);
        return s;
    }

    public static PlaySession Session(IReadOnlyList<SceneDefinition> scenes, string? lang = "en")
    {
        var store = new MemorySettingsStore();
        if (lang is not null) store.SetString("LangOption", lang);
        return new PlaySession(scenes, store, new RecordingPlatform(), seed: 1, assetsRoot: Assets);
    }

    public static ShapeLevelScript Level(this PlaySession s, int number) =>
        s.Game.FindIncludingInactive($"level{number}")?.Get<ShapeLevelScript>()
        ?? throw new InvalidOperationException($"no level {number}");

    /// <summary>Drags piece k of the level onto silhouette k.</summary>
    public static void Place(this PlaySession s, ShapeLevelScript level, int k) =>
        s.Drag(level.Piece(k)!, level.Silhouette(k)!.Position);

    public static void Solve(this PlaySession s, ShapeLevelScript level)
    {
        for (var k = 0; k < ShapeLevel.Count; k++) s.Place(level, k);
    }

    public static List<string> Clips(this PlaySession s) => [.. s.Sounds.Select(x => x.Clip)];

    public static bool Near(Vector3 a, Vector3 b, float eps = 1e-4f) => Vector3.Distance(a, b) < eps;

    private static string MakeAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), $"ll-shapes-assets-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var paths = new List<string> { AssetCatalog.Sfx.Correct, AssetCatalog.Sfx.Wrong, AssetCatalog.Sfx.Cheer, AssetCatalog.Music.Theme };
        foreach (var lang in Languages.Codes)
        {
            paths.AddRange(AssetCatalog.Shapes.Select(shape => AssetCatalog.Voice(shape.VoiceId, lang)));
            paths.AddRange(Enumerable.Range(1, 4).Select(i => AssetCatalog.Voice($"congrats-{i}", lang)));
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        };
        foreach (var p in paths)
        {
            var full = Path.Combine(root, p);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, []);
        }
        return root;
    }
}
