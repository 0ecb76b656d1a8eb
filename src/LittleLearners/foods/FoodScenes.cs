using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Foods;

/// <summary>The food garden scene: four level entities, each with its prize wheel and food controller,
/// played in the order level1 (FoodsScript), level2 (FoodsScript3), level3 (FoodsScript2), level4 (FoodsScript4).</summary>
public static class FoodScenes
{
    public static SceneDefinition Foods() => new(SceneNames.Foods, b =>
    {
        AddGarden(b);
        var sceneScript = new FoodSceneScript();
        b.Add(new Entity("FoodSceneScript").With(sceneScript));

        var shared = FoodGardenTemplates.Declare(b);
        var levels = Enumerable.Range(1, 4).Select(n => new Entity($"level{n}")).ToArray();
        for (var i = 1; i < levels.Length; i++) levels[i].SetActive(false);

        FoodLevel.Fill(b, levels[0], new FortuneWheelManager(), new FoodsScript { level1 = levels[0], level2 = levels[1] }, shared);
        FoodLevel.Fill(b, levels[1], new FortuneWheelManager3(), new FoodsScript3 { level2 = levels[1], level3 = levels[2] }, shared);
        FoodLevel.Fill(b, levels[2], new FortuneWheelManager2(), new FoodsScript2 { level3 = levels[2], level4 = levels[3] }, shared);
        FoodLevel.Fill(b, levels[3], new FortuneWheelManager4(), new FoodsScript4(), shared);

        foreach (var level in levels) b.Add(level);

        var ui = b.Add(Ui.Canvas("Canvas", sortingOrder: 10));
        ui.AddChild(Ui.Button("GoHome", AssetCatalog.Icons.Home, 1.3f, new Vector3(-8.1f, 4.3f, 0f), sceneScript.GoHome));
        ui.AddChild(MusicEntity.Toggle(new Vector3(8.1f, 4.3f, 0f)));
    });

    // Sky above, grass below; each picture falls back to its colour while the art is missing.
    private static void AddGarden(SceneBuilder b)
    {
        b.Game.Camera.Background = Color.FromHex(0x87CEEB);
        var sky = Ui.Sprite("sky", AssetCatalog.Backgrounds.Sky, 17.8f, Vector3.Zero, -100);
        var skyArt = sky.Get<SpriteRenderer>()!;
        skyArt.Height = 10f;
        skyArt.FallbackColor = Color.FromHex(0x87CEEB);
        b.Add(sky);
        // At its own shape, its top at y = -2; the rest lies below the view.
        var grass = Ui.Sprite("grass", AssetCatalog.Backgrounds.Grass, ShellArt.ViewWidth, new Vector3(0f, -2f - ShellArt.GrassHeight / 2f, 0f), -90);
        var grassArt = grass.Get<SpriteRenderer>()!;
        grassArt.Height = ShellArt.GrassHeight;
        grassArt.FallbackColor = Color.FromHex(0x7CB342);
        b.Add(grass);
    }
}
