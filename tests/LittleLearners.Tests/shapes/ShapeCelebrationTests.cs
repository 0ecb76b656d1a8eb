using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Shapes;

namespace LittleLearners.Tests.Shapes;

public class ShapeCelebrationTests
{
    private const string Cheer = "sfx/cheer.ogg";

    private static void AdvanceTo(PlaySession s, float t) => s.Advance(t - s.Game.Time);

    private static float TimeOf(PlaySession s, Func<TraceEvent, bool> what) =>
        s.Game.Trace.Events.First(what).T;

    [Fact]
    public void Solving_level_1_by_dragging_celebrates_on_the_timeline_and_hands_over_to_level_2()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        var level = s.Level(1);
        for (var k = 0; k < 3; k++) s.Place(level, k);
        Assert.False(level.IsComplete);
        s.Game.Random.Use(new Random(7));
        var phrase = new Random(7).Next(0, 4);

        s.Place(level, 3);
        var t0 = s.Game.Time;
        Assert.True(level.IsComplete); // found in the frame of the fourth drop

        AdvanceTo(s, t0 + 0.41f);
        var at = TimeOf(s, e => e.Event == "sound" && e.Str("clip") == Cheer);
        Assert.Equal(t0 + 0.4f, at, 0.02f);
        Assert.Empty(s.Game.FindWithTag("blackShape"));
        Assert.False(s.Game.FindIncludingInactive("board")!.ActiveSelf);
        Assert.True(s.Find("confetti").ActiveSelf);
        Assert.True(s.Find("confettiShower").ActiveSelf);
        // Cheer, board hidden, confetti, shower, in that order; the silhouettes go at the end of that frame.
        var order = s.Game.Trace.Events.Where(e => e.T >= at - 1e-4f).Select(Describe).Where(d => d.Length > 0).ToList();
        Assert.Equal(["cheer", "board off", "confetti on", "confettiShower on", "CircleBlack gone"], order.Take(5).ToList());

        // One push of (0, 120) on a body of mass 1: 2.4 units per second, straight up, on all eight.
        Entity[] lifted = [s.Find("blueBalloon"), s.Find("greenBalloon"), s.Find("redBalloon"), s.Find("yellowBalloon"),
            level.Piece(0)!, level.Piece(1)!, level.Piece(2)!, level.Piece(3)!];
        foreach (var e in lifted)
        {
            var v = e.Get<Rigidbody2D>()!.Velocity;
            Assert.Equal(0f, v.X);
            Assert.Equal(2.4f, v.Y, 1e-4f);
        }

        AdvanceTo(s, t0 + 0.91f);
        var congrats = s.Sounds.Single(x => x.Clip.Contains("congrats", StringComparison.Ordinal));
        Assert.Equal($"voices/en/congrats-{phrase + 1}.ogg", congrats.Clip);
        Assert.Equal(t0 + 0.9f, congrats.T, 0.02f);

        // Up and out of the view within a few seconds: every balloon's lowest point is above the top edge.
        AdvanceTo(s, t0 + 3.1f);
        Assert.All(lifted, e => Assert.True(e.Position.Y - 1.0f > 5f, $"{e.Name} still at {e.Position.Y}"));

        AdvanceTo(s, t0 + 5.3f);
        Assert.True(s.Game.FindIncludingInactive("Circle") is not null);
        AdvanceTo(s, t0 + 5.9f);
        var removed = s.Events("remove").Where(e => e.Str("tag") == "level1Shapes").ToList();
        Assert.Equal(4, removed.Count);
        Assert.All(removed, e => Assert.Equal(t0 + 5.4f, e.T, 0.02f));
        Assert.True(s.Game.FindIncludingInactive("level1")!.ActiveSelf);

        AdvanceTo(s, t0 + 6.05f);
        Assert.False(s.Game.FindIncludingInactive("level1")!.ActiveSelf);
        Assert.True(s.Game.FindIncludingInactive("level2")!.ActiveSelf);
        var switched = TimeOf(s, e => e.Event == "active" && e.Str("name") == "level2");
        Assert.Equal(t0 + 6f, switched, 0.02f);
        s.Frame();
        Assert.True(s.Find("board").ActiveSelf);
        Assert.Equal(["Cylinder", "Heart", "Hexagon", "Parallelogram"], Enumerable.Range(0, 4).Select(k => s.Level(2).Piece(k)!.Name));
        Assert.Equal(1, s.Sounds.Count(x => x.Clip == Cheer));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_board_is_complete_only_with_all_four_on_their_silhouettes_at_once_and_celebrates_once()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        var level = s.Level(1);
        s.Place(level, 0);
        s.Place(level, 1);
        s.Place(level, 2);
        var dealt2 = level.Piece(2)!.Get<DragDropScript>()!.InitialPosition;
        s.Drag(level.Piece(2)!, new Vector3(0f, -1f, 0f)); // lifted off again: back to its dealt place
        Assert.Equal(dealt2, level.Piece(2)!.Position);
        s.Place(level, 3);
        s.Advance(1f);
        Assert.False(level.IsComplete);
        Assert.DoesNotContain(Cheer, s.Clips());

        s.Place(level, 2);
        Assert.True(level.IsComplete);
        // Moving a piece off and back during the celebration starts nothing more.
        s.Drag(level.Piece(0)!, new Vector3(0f, -1f, 0f));
        s.Drag(level.Piece(0)!, level.Silhouette(0)?.Position ?? Vector3.Zero);
        s.Advance(5.5f);
        Assert.Equal(1, s.Sounds.Count(x => x.Clip == Cheer));
        Assert.Equal(1, s.Events("active").Count(e => e.Str("name") == "level2" && e.Str("active") == "True"));
        Assert.Single(s.Sounds, x => x.Clip.Contains("congrats", StringComparison.Ordinal));
    }

    [Fact]
    public void A_piece_dropped_on_another_pieces_silhouette_goes_back_with_the_wrong_sound()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        var level = s.Level(1);
        var circle = level.Piece(0)!;
        var dealt = circle.Position;

        s.Drag(circle, level.Silhouette(1)!.Position);

        Assert.Equal(dealt, circle.Position);
        Assert.Equal(["voices/en/shape-circle.ogg", "sfx/wrong.ogg"], s.Clips().Skip(1));
    }

    [Theory]
    [InlineData("tr", "voices/tr/congrats-")]
    [InlineData("en", "voices/en/congrats-")]
    [InlineData("es", "voices/es/congrats-")]
    [InlineData("pt", "voices/pt/congrats-")]
    [InlineData("de", null)]
    [InlineData("fr", null)]
    [InlineData("it", null)]
    [InlineData("ru", null)]
    [InlineData("", null)]
    public void The_congratulation_is_spoken_only_in_the_four_voiced_languages(string lang, string? phrase)
    {
        using var s = ShapesFixture.Open(lang);
        s.Frame();
        var level = s.Level(1);
        s.Solve(level);
        s.Advance(1.5f);

        var spoken = s.Clips().Where(c => c.Contains("congrats", StringComparison.Ordinal)).ToList();
        if (phrase is null) Assert.Empty(spoken);
        else Assert.StartsWith(phrase, Assert.Single(spoken), StringComparison.Ordinal);
        // Everything else of the celebration happens all the same.
        Assert.Contains(Cheer, s.Clips());
        Assert.True(s.Find("confettiShower").ActiveSelf);
        if (lang == "de") Assert.Contains("voices/de/shape-circle.ogg", s.Clips());
    }

    [Fact]
    public void The_hint_hand_shows_from_the_first_frame_until_the_first_press_and_never_again()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        var hand = s.Find("handDrag");
        Assert.Equal(s.Find("board").Position, hand.Position);
        Assert.Null(hand.Parent);

        s.Advance(2f);
        Assert.True(hand.IsAlive);
        var cone = s.Level(1).Piece(1)!;
        s.PressScreen(s.ScreenOf(cone)); // a press, not a drop
        Assert.False(hand.IsAlive);
        s.ReleaseScreen(s.ScreenOf(cone));
        s.Advance(2f);
        Assert.Null(s.Game.Find("handDrag"));
        Assert.Single(s.Events("spawn"), e => e.Str("name") == "handDrag");
    }

    [Fact]
    public void Four_levels_play_in_turn_and_the_last_starts_the_scene_over_with_a_new_hint_hand()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        string[][] shapes =
        [
            ["Circle", "Cone", "Crescent", "Cube"], ["Cylinder", "Heart", "Hexagon", "Parallelogram"],
            ["Pentagon", "Plus", "Pyramid", "Rectangle"], ["Cube", "Square", "Star", "Triangle"],
        ];
        for (var n = 1; n <= 4; n++)
        {
            var level = s.Level(n);
            Assert.True(level.Entity.ActiveSelf);
            Assert.True(s.Find("board").ActiveSelf);
            Assert.Equal(shapes[n - 1], Enumerable.Range(0, 4).Select(k => level.Piece(k)!.Name));
            Assert.All(Enumerable.Range(0, 4), k => Assert.Equal($"level{n}Shapes", level.Piece(k)!.Tag));
            Assert.Equal(n == 1, s.Game.Find("handDrag") is not null);
            s.Solve(level);
            s.Advance(6.1f);
        }
        Assert.DoesNotContain(s.Events("remove"), e => e.Str("tag") == "level4Shapes");
        Assert.Equal(2, s.Events("scene").Count(e => e.Str("name") == "ShapesScene"));
        s.Frame();
        Assert.True(s.Find("level1").ActiveSelf);
        Assert.False(s.Game.FindIncludingInactive("level2")!.ActiveSelf);
        Assert.NotNull(s.Game.Find("handDrag"));
        Assert.Equal(shapes[0], Enumerable.Range(0, 4).Select(k => s.Level(1).Piece(k)!.Name));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Every_level_celebrates_and_hands_over_counted_from_the_frame_of_its_last_drop()
    {
        using var s = ShapesFixture.Open();
        s.Frame();
        for (var n = 1; n <= 4; n++)
        {
            var level = s.Level(n);
            for (var k = 0; k < 3; k++) s.Place(level, k);
            // The last piece held exactly over its silhouette for a while: it has not landed yet.
            var last = level.Piece(3)!;
            var target = level.Silhouette(3)!;
            s.PressScreen(s.ScreenOf(last));
            s.MoveScreen(s.ScreenOf(target));
            target.Position = last.Position;
            s.Advance(0.5f);
            Assert.Equal(target.Position, last.Position);
            Assert.False(level.IsComplete);
            s.ReleaseScreen(s.ScreenOf(target));
            Assert.True(level.IsComplete);

            var drop = s.Events("sound").Last(e => e.Str("clip") == "sfx/correct.ogg").Frame;
            var cheers = s.Events("sound").Count(e => e.Str("clip") == Cheer);
            s.Advance(6.1f);
            var cheer = s.Events("sound").Where(e => e.Str("clip") == Cheer).ElementAt(cheers).Frame;
            var handOver = n < 4
                ? s.Events("active").Last(e => e.Str("name") == $"level{n + 1}" && e.Str("active") == "True").Frame
                : s.Events("scene").Last(e => e.Str("name") == "ShapesScene").Frame;
            // 0.4 s and 6 s at 1/60 s frames, as the food garden's timers.
            Assert.Equal((24, 360), (cheer - drop, handOver - drop));
        }
        Assert.Empty(s.Errors);
    }

    private static string Describe(TraceEvent e) => e.Event switch
    {
        "sound" when e.Str("clip") == Cheer => "cheer",
        "active" when e.Str("name") is "board" or "confetti" or "confettiShower" =>
            $"{e.Str("name")} {(e.Str("active") == "True" ? "on" : "off")}",
        "remove" when e.Str("tag") == "blackShape" && e.Str("name") == "CircleBlack" => "CircleBlack gone",
        _ => "",
    };
}
