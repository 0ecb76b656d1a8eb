/*
 * Loads each scene of the build list in four languages and looks for missing files in two ways: by
 * what the game logs while loading, and by asking the components which paths they use and checking
 * these on disk. A separate test keeps the constants of `SceneNames` and the build list equal.
 */
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Content;

/// <summary>Every scene of the build list, loaded with the real assets, refers only to files that exist:
/// no picture, sound or font is reported missing.</summary>
public class SceneAssetsTests
{
    /// <summary>
    /// Taken from the build list, so a new scene is tested without a change here. The picture scale
    /// tests use the same rows.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in SceneList.Create()) data.Add(scene.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_loads_with_every_asset_it_names(string scene)
    {
        foreach (var lang in new[] { "tr", "en", "es", "pt" })
        {
            using var s = GameSession.In(scene, lang);
            s.Frame(3);
            // A missing file is found through the log, by the start of the message, so this text
            // has to match what the game writes.
            var missing = s.Events("log").Where(e => e.Str("text").StartsWith("Missing or broken", StringComparison.Ordinal)).Select(e => e.Str("text")).ToList();
            Assert.Empty(missing);
            Assert.Empty(s.Errors);

            var used = new HashSet<string>();
            foreach (var e in s.Game.AllEntities())
                foreach (var c in e.Components)
                    if (c is IAssetUser u) u.CollectAssets(used);
            // With nothing collected the loop below would pass without checking a file.
            Assert.NotEmpty(used);
            foreach (var path in used)
                Assert.True(File.Exists(s.Game.Assets.FullPath(path)), $"{scene} uses {path}, which does not exist");
        }
    }

    [Fact]
    public void Every_scene_name_the_game_loads_is_in_the_build_list_and_every_scene_there_has_one()
    {
        // `IsLiteral` keeps the constants only. Both sides are compared as sorted lists, so a name
        // listed twice fails too.
        var names = typeof(SceneNames).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(names.Order(StringComparer.Ordinal), SceneList.Create().Select(s => s.Name).Order(StringComparer.Ordinal));
    }
}
