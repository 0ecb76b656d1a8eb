using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Foods;
using LittleLearners.Services.Advertising.House;

namespace LittleLearners.Tests.Content;

/// <summary>The catalogue is the one list of assets: the scenes name nothing outside it, and it names nothing
/// that no scene uses, apart from a few files kept on purpose.</summary>
public class CatalogUseTests
{
    /// <summary>Shipped but not used by any scene, and why.</summary>
    private static readonly Dictionary<string, string> DeliberatelyUnused = new(StringComparer.Ordinal)
    {
        [AssetCatalog.GameArt.Wheel] = "the wheel is drawn as shapes, with each food's picture in its sector",
        [AssetCatalog.GameArt.WheelPointer] = "drawn as a shape beside the drawn wheel",
        [AssetCatalog.GameArt.Confetti] = "confetti is the engine's particles",
        [AssetCatalog.Icons.Gift] = "no gift button yet",
        [AssetCatalog.Sfx.Sparkle] = "birth and star effects are silent",
        [AssetCatalog.Sfx.Spin] = "the prize wheel turns silently",
    };

    [Fact]
    public void Every_asset_a_scene_uses_is_in_the_catalogue_and_every_catalogue_asset_is_used_or_kept_on_purpose()
    {
        var named = new HashSet<string>(StringComparer.Ordinal)
        {
            AssetCatalog.Fonts.Main,
        };
        named.UnionWith(AssetCatalog.AllImagePaths);
        named.UnionWith(AssetCatalog.AllSoundPaths);
        named.UnionWith(AssetCatalog.AllVoicePaths);

        var used = UsedByTheScenes();

        Assert.Empty(used.Except(named).Order());
        Assert.Equal(DeliberatelyUnused.Keys.Order(), named.Except(used).Order());
    }

    [Fact]
    public void The_wheels_show_and_speak_the_catalogue_names_of_their_foods()
    {
        IReadOnlyList<WheelFood>[] wheels =
            [FortuneWheelManager.FoodTable, FortuneWheelManager2.FoodTable, FortuneWheelManager3.FoodTable, FortuneWheelManager4.FoodTable];
        var all = wheels.SelectMany(w => w).ToList();

        Assert.Equal(AssetCatalog.Foods.Select(f => f.Key).Order(), all.Select(f => f.FileKey).Order());
        foreach (var food in all)
        {
            var names = AssetCatalog.FoodByKey(food.Key).Names;
            Assert.Equal((names.Tr, names.En, names.Es, names.Pt), (food.Tr, food.En, food.Es, food.Pt));
        }
    }

    [Fact]
    public void The_catalogue_lookups_give_its_paths_and_refuse_what_it_lacks()
    {
        Assert.Equal("sfx/objects/fire-engine.ogg", AssetCatalog.SoundObjectByKey("fire-engine").Sound);
        Assert.Equal("voices/pt/food-apple.ogg", AssetCatalog.Voice("food-apple", "pt"));
        Assert.Throws<ArgumentException>(() => AssetCatalog.SoundObjectByKey("cow-bell"));
        Assert.Throws<ArgumentException>(() => AssetCatalog.Voice("letter-tr-01", "en"));
    }

    // What the scenes name: their entities and one copy of each of their templates, as the build list makes them.
    private static HashSet<string> UsedByTheScenes()
    {
        using var s = GameSession.Create();
        var used = new HashSet<string>(StringComparer.Ordinal);
        // Labels that name no font of their own use the game's default one.
        if (s.Game.DefaultFont is { } font) used.Add(font);
        foreach (var scene in SceneList.Create())
        {
            var b = new SceneBuilder(s.Game, scene.Name);
            scene.Build(b);
            foreach (var root in b.Roots.Concat(b.Templates.Select(t => t.Build())))
                foreach (var e in root.SelfAndDescendants())
                    foreach (var c in e.Components)
                    {
                        if (c is IAssetUser u) u.CollectAssets(used);
                        // A voice of a language not in use holds nothing, but the scene still names it.
                        if (c is LittleLearners.Engine.Components.AudioSource { ClipPath: { } clip }) used.Add(clip);
                    }
        }
        // The house advertisement card is made at run time, in the child's language.
        foreach (var lang in AssetCatalog.Languages)
            foreach (var e in HouseAdViews.Card(new LoadedHouseAd(HouseAd.All[0], true), lang, () => { }).SelfAndDescendants())
                foreach (var c in e.Components)
                    if (c is IAssetUser u) u.CollectAssets(used);
        return used;
    }
}
