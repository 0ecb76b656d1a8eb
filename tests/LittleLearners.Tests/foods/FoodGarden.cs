using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Foods;
using LittleLearners.Services.Advertising;
using LittleLearners.Shapes;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Foods;

/// <summary>Opens the food garden headless as if entered from the home menu. The sounds are empty stand-in
/// files, so every voice the garden plays shows in the trace whatever art and recordings exist yet.</summary>
internal static class FoodGarden
{
    private static readonly Lazy<string> s_assets = new(CreateStandInAssets);

    public static readonly IReadOnlyList<WheelFood>[] WheelsInPlayOrder =
        [FortuneWheelManager.FoodTable, FortuneWheelManager3.FoodTable, FortuneWheelManager2.FoodTable, FortuneWheelManager4.FoodTable];

    /// <summary>Makes only level <paramref name="n"/> (1 to 4, in play order) active, as the level switches do.</summary>
    public static void GoToLevel(this PlaySession s, int n)
    {
        s.Game.FindIncludingInactive($"level{n}")!.SetActive(true);
        for (var i = 1; i <= 4; i++)
            if (i != n) s.Game.FindIncludingInactive($"level{i}")!.SetActive(false);
        s.Frame();
    }

    public static PlaySession Open(string? lang = "en", float frameSeconds = 1f / 60f, int? tickCount = null,
        Action<PlaySession>? beforeLoad = null)
    {
        var store = new MemorySettingsStore();
        if (lang is not null) store.SetString("LangOption", lang);
        var s = new PlaySession(SceneList.Create(), store, new RecordingPlatform { FixedTickCount = tickCount },
            frameSeconds: frameSeconds, assetsRoot: s_assets.Value);
        s.Game.Spawn(AdsContent.Build());
        s.Game.Spawn(MusicEntity.Build());
        s.Frame(); // the survivors have started in the home menu
        beforeLoad?.Invoke(s);
        s.Load(SceneNames.Foods);
        s.Frame();
        return s;
    }

    /// <summary>Makes the next integer draws of the shared random source these values.</summary>
    public static void Draws(this PlaySession s, params int[] values) => s.Game.Random.Use(new ScriptedRandom(values));

    public static FortuneWheelBase Wheel(this PlaySession s) => s.Game.FindObjectOfType<FortuneWheelBase>()!;
    public static FoodsScriptBase Controller(this PlaySession s) => s.Game.FindObjectOfType<FoodsScriptBase>()!;
    public static Entity Disc(this PlaySession s) => s.Wheel().Circle!;
    public static Entity Basket(this PlaySession s) => s.Controller().basketBalloon!;
    public static string Status(this PlaySession s) => s.Wheel().currentStatusText!.Text;
    public static List<Entity> Foods(this PlaySession s) => s.Game.FindWithTag(FoodsScriptBase.FoodTag);
    public static bool IsSpinning<TWheel>(this PlaySession s) where TWheel : FortuneWheelBase =>
        s.Game.Shared<WheelClassState.Of<TWheel>>()._isStarted;

    /// <summary>Presses the spin button on two frames that take no time, so the spin's clock starts at 0.</summary>
    public static void PressSpin(this PlaySession s, int draw)
    {
        s.Draws(draw);
        s.Input.Click(s.ScreenOf(s.Find("TurnWheel")));
        s.FrameOf(0f);
        s.FrameOf(0f);
    }

    /// <summary>Spins and waits for the landing; returns the picked food's key.</summary>
    public static string SpinAndLand(this PlaySession s, int draw)
    {
        s.PressSpin(draw);
        Assert.True(s.RunUntil(() => s.Controller().FoodsExist, 3f), "the wheel did not deal");
        s.Frame();
        return s.Controller().WinningFood!;
    }

    /// <summary>Drags a dealt food to a world point and lets go there.</summary>
    public static void DragFood(this PlaySession s, string key, Vector3 to) => s.Drag(s.Find(key), to, 0.1f);

    /// <summary>Plays the current level to its win and lets it hand over.</summary>
    public static void WinLevel(this PlaySession s, int draw = 0)
    {
        var key = s.SpinAndLand(draw);
        s.DragFood(key, s.Basket().Position);
        Assert.True(s.Controller().IsGameOver);
        s.Advance(6.1f);
    }

    public static List<string> Clips(this PlaySession s) => [.. s.Sounds.Select(x => x.Clip)];

    public static bool FirstTouch(this PlaySession s) => DragDropScript.FirstTouch(s.Game);

    private static string CreateStandInAssets()
    {
        var root = Path.Combine(Path.GetTempPath(), "littlelearners-foods-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var files = new List<string> { AssetCatalog.Music.Theme };
        foreach (var lang in Languages.Codes)
        {
            foreach (var wheel in WheelsInPlayOrder)
                foreach (var food in wheel)
                    files.Add(AssetCatalog.Voice("food-" + food.FileKey, lang));
            for (var k = 1; k <= 4; k++) files.Add(AssetCatalog.Voice($"congrats-{k}", lang));
        }
        files.AddRange([AssetCatalog.Sfx.Correct, AssetCatalog.Sfx.Wrong, AssetCatalog.Sfx.Cheer]);
        foreach (var file in files)
        {
            var path = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, []);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return root;
    }
}

/// <summary>A random source whose integer draws are scripted; past the script it draws the lower bound.</summary>
internal sealed class ScriptedRandom(params int[] values) : Random
{
    private int _next;

    public override int Next(int minValue, int maxValue)
    {
        if (_next >= values.Length) return minValue;
        var v = values[_next++];
        Assert.InRange(v, minValue, maxValue - 1);
        return v;
    }
}
