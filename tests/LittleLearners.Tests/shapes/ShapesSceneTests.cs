/*
 * Plays the shapes scene headless and checks its home button, what its four levels hold, and
 * whether effects draw above the pieces. Each test opens its own ShapesFixture session, disposed
 * when the test ends, and runs frames before it looks at anything. Taps and placements drive the
 * scene; results are read back from entities, the platform, the recorded ad actions and the error
 * list. The content test walks from levels to pieces to voices, so it depends on the child order
 * inside the scene.
 */
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using LittleLearners.Shapes;

namespace LittleLearners.Tests.Shapes;

public class ShapesSceneTests
{
    [Fact]
    public void The_home_button_goes_home_and_then_shows_the_interstitial_requested_at_start()
    {
        using var s = ShapesFixture.Open();
        // Portrait is set before the first frames run, so the landscape value asserted below has
        // to come from the running scene.
        s.Platform.Orientation = ScreenOrientation.Portrait;
        s.Frame(2);
        Assert.Equal(ScreenOrientation.LandscapeLeft, s.Platform.Orientation);
        // Entries named "start" are dropped, then the list is compared in order: the ad has been
        // requested but not yet shown.
        Assert.Equal(["request"], s.AdActions().Where(a => a != "start"));

        s.Tap("GoHome");

        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        // The whole list is compared again, so a second request, or a show ahead of the request,
        // would fail here.
        Assert.Equal(["request", "show"], s.AdActions().Where(a => a != "start"));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Without_the_advertising_component_the_home_button_still_goes_home()
    {
        using var s = ShapesFixture.Open(withSurvivors: false);
        s.Frame(2);
        s.Tap("GoHome");
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_scene_holds_what_the_levels_expect()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        // Levels count from 1, and just the first is active at the start.
        Assert.Equal([true, false, false, false], Enumerable.Range(1, 4).Select(n => s.Level(n).Entity.ActiveSelf));
        Assert.NotNull(s.Game.Find("MusicOnOff"));
        var board = s.Find("board");
        for (var n = 1; n <= 4; n++)
        {
            var level = s.Level(n);
            Assert.All(new[] { level.blueBalloon, level.greenBalloon, level.redBalloon, level.yellowBalloon }, b =>
            {
                // Depth may differ from the board by less than one unit to either side. A gravity
                // scale of 0 keeps a balloon from falling by itself.
                Assert.True(MathF.Abs(b!.Position.Z - board.Position.Z) < 1f);
                Assert.Equal(0f, b.Get<Rigidbody2D>()!.GravityScale);
            });
            Assert.False(level.confetti!.ActiveSelf);
            Assert.False(level.confettiShower!.ActiveSelf);
            // Same instance, not merely an equal one: the four levels share a single board entity.
            Assert.Same(board, level.board);
        }
        // The named shape fields are reached through ShapesScript, so the cast throws if level 1
        // is of another type.
        var one = (ShapesScript)s.Level(1);
        Assert.Equal(["Circle", "Cone", "Crescent", "Cube"],
            new[] { one.shapeCircleEntity, one.shapeConeEntity, one.shapeCrescentEntity, one.shapeCubeEntity }.Select(e => e!.Name));
        Assert.Equal(["CircleBlack", "ConeBlack", "CrescentBlack", "CubeBlack"],
            new[] { one.shapeCircleBlackEntity, one.shapeConeBlackEntity, one.shapeCrescentBlackEntity, one.shapeCubeBlackEntity }.Select(e => e!.Name));
        for (var k = 0; k < 4; k++)
        {
            var piece = one.Piece(k)!;
            // The first child of a piece holds its voices, one child per language. The codes are
            // compared by position, so adding or reordering a language breaks this list.
            var voices = piece.Child(0)!;
            Assert.Equal(["tr", "en", "es", "de", "fr", "it", "pt", "ru"], voices.Children.Select(c => c.Name));
            // File names follow the lower-cased piece name: Circle needs a clip ending in
            // "/shape-circle.ogg". The folder before it is left open.
            Assert.All(voices.Children, c => Assert.EndsWith($"/shape-{piece.Name.ToLowerInvariant()}.ogg", c.Get<AudioSource>()!.ClipPath, StringComparison.Ordinal));
            var sprite = piece.Get<SpriteRenderer>()!;
            Assert.Equal($"images/shapes/{piece.Name.ToLowerInvariant()}.png", sprite.TexturePath);
            // The longer side is measured, so wide and tall pictures alike must come out about 2
            // units across.
            Assert.InRange(MathF.Max(sprite.WorldSize.X, sprite.WorldSize.Y), 1.8f, 2.2f);
            Assert.Equal("blackShape", one.Silhouette(k)!.Tag);
            Assert.Equal($"images/shapes/{piece.Name.ToLowerInvariant()}-black.png", one.Silhouette(k)!.Get<SpriteRenderer>()!.TexturePath);
        }
    }

    // The effects are copied into the world, unparented; a piece under a screen layer would be drawn over
    // every world effect, hiding the birth sparkle and the star of a correct drop behind the piece.
    [Fact]
    public void The_birth_and_star_effects_draw_over_the_pieces()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        var level = s.Level(1);
        var born = s.Find("bornEffect");
        // The star effect is looked up after a piece has been placed, because a correct drop is
        // what brings it up.
        s.Place(level, 0);
        var star = s.Find("starEffect");

        for (var k = 0; k < 4; k++)
        {
            var piece = level.Piece(k)!;
            Assert.Null(ScreenLayer(piece));
            var order = piece.Get<SpriteRenderer>()!.SortingOrder;
            Assert.All(new[] { born, star }, effect =>
            {
                Assert.Null(ScreenLayer(effect));
                // The effect needs more than one order of headroom: over a piece at order 5, 6
                // fails and 7 passes.
                Assert.True(effect.Get<ParticleEffect>()!.SortingOrder > order + 1, $"{effect.Name} under {piece.Name}");
            });
        }
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Starts at the entity itself and climbs through its parents to the nearest Canvas; null means
    /// that no ancestor puts it on a screen layer.
    /// </summary>
    private static Canvas? ScreenLayer(Entity e)
    {
        for (var p = e; p is not null; p = p.Parent)
            if (p.Get<Canvas>() is { } c) return c;
        return null;
    }
}
