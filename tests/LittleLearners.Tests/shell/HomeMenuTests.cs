/*
 * Checks the home menu: the hint hand's timing and place, the seven category cards, the start-up
 * orientation and music, and the layout of the buttons. Tests that watch the scene from its first
 * frame use ShellPlay.Session and load it themselves; the others start from ShellPlay.Home. Spawns
 * are read from the session's trace, while positions and pictures come from the live entities. The
 * layout test turns colliders into rectangles with Bounds and compares them through Inside and
 * Overlaps, in world units.
 */
using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Shell;

public class HomeMenuTests
{
    /// <summary>
    /// Reads the trace and not the scene, so it counts the hands spawned during the whole session,
    /// including those that are already gone.
    /// </summary>
    private static List<TraceEvent> Hands(PlaySession s) => [.. s.Events("spawn").Where(e => e.Str("name") == "hand")];

    [Fact]
    public void One_hint_hand_appears_three_seconds_into_each_visit_and_no_second_follows()
    {
        using var s = ShellPlay.Session(lang: "en");
        s.Load("HomeScene");
        // The two steps straddle the 3 second mark: nothing at 2.95, one hand by 3.05.
        s.Advance(2.95f);
        Assert.Empty(Hands(s));
        s.Advance(0.1f);
        var hand = Assert.Single(Hands(s));
        Assert.InRange(hand.T, 3f, 3.05f);
        var e = s.Find("hand");
        Assert.Equal(new Vector3(-0.8f, 3.8f, 0), e.Position);
        Assert.Equal(-20f, e.Rotation);
        s.Advance(10f);
        Assert.Single(Hands(s));

        s.Tap("shapeButton");
        s.Advance(4f);
        // Taken before going home, so the second hand's delay is measured from the new visit and
        // not from the start of the session.
        var left = s.Game.Time;
        s.ReturnHome();
        Assert.Null(s.Game.Find("hand"));
        s.Advance(3.1f);
        // Two in total: one for each visit, as the trace keeps the first.
        Assert.Equal(2, Hands(s).Count);
        Assert.InRange(Hands(s)[1].T - left, 3f, 3.1f);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_hint_hand_points_down_onto_a_category_card_and_does_not_catch_taps()
    {
        using var s = ShellPlay.Home(lang: "en");
        s.Advance(3.1f);
        // The point lies 0.8 below the hand's position of (-0.8, 3.8), and the number card must be
        // what a tap there hits.
        Assert.Equal("numberButton", s.Game.Renderer.HitTest(s.ScreenOf(-0.8f, 3.0f))?.Name);
        Assert.Null(s.Find("hand").Get<Collider>());
    }

    [Theory]
    [InlineData("alphabetButton", "LetterTransitionScene")]
    [InlineData("numberButton", "NumberTransitionScene")]
    [InlineData("animalButton", "AnimalTransitionScene")]
    [InlineData("vehicleButton", "VehicleTransitionScene")]
    [InlineData("shapeButton", "ShapeTransitionScene")]
    [InlineData("foodButton", "FoodTransitionScene")]
    [InlineData("soundButton", "SoundTransitionScene")]
    public void A_category_card_opens_its_intro_at_once(string button, string intro)
    {
        using var s = ShellPlay.Home(lang: "en");
        s.Tap(button);
        Assert.Equal(intro, s.Game.Scenes.ActiveName);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_menu_starts_in_landscape_and_sets_the_music_to_08_before_the_toggle_sets_its_level()
    {
        using var s = ShellPlay.Session(lang: "en");
        s.Platform.Orientation = ScreenOrientation.Portrait;
        s.Load("HomeScene").Frame();
        Assert.Equal(ScreenOrientation.LandscapeLeft, s.Platform.Orientation);
        // Both volume changes are recorded in order. The toggle has to come second, or the menu
        // would stay at 0.8 instead of 0.15.
        Assert.Equal([0.8f, 0.15f], s.MusicVolumes());
        Assert.Equal(0.15f, s.MusicVolume());
        Assert.Equal(1, s.PlayingCount(AssetCatalog.Music.Theme));
    }

    [Fact]
    public void The_menu_fits_the_screen_with_nothing_overlapping_and_the_banner_strip_free()
    {
        using var s = ShellPlay.Home(lang: "en");
        var menu = s.Find(HomeSceneContent.MenuName);
        var boxes = menu.Children.Where(c => c.Get<Collider>() is not null).Select(c => (c.Name, Box: Bounds(c))).ToList();
        // Seven category cards plus six other children that have a collider; a new button on the
        // menu changes this sum.
        Assert.Equal(7 + 6, boxes.Count);

        // Half the view is 5 units high and, at 16:9, about 8.9 wide (5 × 16 / 9 = 8.89). The
        // banner strip takes the bottom 1.3 units, 8 wide and centred.
        var view = (Min: new Vector2(-8.9f, -5f), Max: new Vector2(8.9f, 5f));
        var banner = (Min: new Vector2(-4f, -5f), Max: new Vector2(4f, -3.7f));
        foreach (var (name, box) in boxes)
        {
            Assert.True(Inside(box, view), $"{name} leaves the screen");
            Assert.False(Overlaps(box, banner), $"{name} is under the banner");
            // A box is kept from matching itself by its name, which relies on button names being
            // distinct.
            Assert.DoesNotContain(boxes, o => o.Name != name && Overlaps(o.Box, box));
        }
        // The caption under the language button sits clear of the button and the toggle.
        var caption = s.Find("ButtonTitle").Position;
        // The caption is treated as a fixed box of 1.8 by 0.4 around its position, not measured
        // from its text.
        Assert.DoesNotContain(boxes, o => Overlaps(o.Box, (new Vector2(caption.X - 0.9f, caption.Y - 0.2f), new Vector2(caption.X + 0.9f, caption.Y + 0.2f))));
    }

    [Fact]
    public void Every_category_card_shows_its_picture()
    {
        using var s = ShellPlay.Home(lang: "en");
        foreach (var c in Categories.All)
            Assert.Equal(AssetCatalog.CategoryByKey(c.Key).Image, s.Find(c.ButtonName).FindChild("icon")!.Get<SpriteRenderer>()!.TexturePath);
        Assert.Equal(AssetCatalog.Icons.Language, s.Find("LanguageButton").FindChild("icon")!.Get<SpriteRenderer>()!.TexturePath);
    }

    /// <summary>
    /// The entity must have a collider. A circle becomes its enclosing square: radius 1 at (2, 3)
    /// gives (1, 2) to (3, 4).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Entity e)
    {
        var c = e.Get<Collider>()!;
        var half = c.Radius is float r ? new Vector2(r, r) : c.Size / 2f;
        var p = new Vector2(e.Position.X, e.Position.Y);
        return (p - half, p + half);
    }

    /// <summary>
    /// Shared edges still count as inside.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X >= b.Min.X && a.Min.Y >= b.Min.Y && a.Max.X <= b.Max.X && a.Max.Y <= b.Max.Y;

    /// <summary>
    /// Strict comparisons, so boxes that merely touch along an edge do not overlap.
    /// </summary>
    private static bool Overlaps((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
