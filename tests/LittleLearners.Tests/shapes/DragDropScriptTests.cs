using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Shapes;

namespace LittleLearners.Tests.Shapes;

public class DragDropScriptTests
{
    private const string Voice = "voices/en/shape-circle.ogg";
    private const string Correct = "sfx/correct.ogg";
    private const string Wrong = "sfx/wrong.ogg";

    private static PlaySession Stage(Vector3 circleAt, Vector3 targetAt, string? lang = "en") =>
        Stage(circleAt, targetAt, out _, lang);

    /// <summary>Two real shape pieces on an empty stage: "Circle" aimed at "target", "Cone" with no target;
    /// and a spare piece template, "Star".</summary>
    private static PlaySession Stage(Vector3 circleAt, Vector3 targetAt, out Template spare, string? lang = "en")
    {
        Template? star3 = null;
        var scene = new SceneDefinition("Stage", b =>
        {
            var star = Effects.OneShot(b, "starEffect", ParticleKind.Star);
            star3 = ShapePieces.Piece(b, "Star", "pieces", star, 2);
            var target = b.Add(new Entity("target") { LocalPosition = targetAt });
            var circle = ShapePieces.Piece(b, "Circle", "pieces", star, 0).Build();
            circle.LocalPosition = circleAt;
            circle.Get<DragDropScript>()!.blackObject = target;
            b.Add(circle);
            var cone = ShapePieces.Piece(b, "Cone", "pieces", star, 1).Build();
            cone.LocalPosition = new Vector3(-7f, 3.5f, 0f);
            b.Add(cone);
        });
        var s = ShapesFixture.Session([scene], lang);
        s.Load("Stage").Frame();
        spare = star3!;
        return s;
    }

    [Theory]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, false)]   // straight above it, but one unit deeper
    [InlineData(0f, 0.99f, true)]
    [InlineData(-0.7f, 0.7f, true)] // 0.99 in x and depth together
    public void A_release_lands_only_strictly_within_one_unit_in_three_dimensions(float dx, float dz, bool hit)
    {
        var target = new Vector3(2f, 1f, dz);
        var dealt = new Vector3(2f + dx, 1f, 0f);
        using var s = Stage(dealt, target);
        var circle = s.Find("Circle");

        s.Tap(circle);

        Assert.Equal(hit ? target : dealt, circle.Position);
        Assert.Equal([Voice, hit ? Correct : Wrong], s.Clips());
        var stars = s.Events("spawn").Where(e => e.Str("name") == "starEffect").ToList();
        Assert.Equal(hit ? 1 : 0, stars.Count);
        if (hit) Assert.Equal((target.X, target.Y), (stars[0].Num("x"), stars[0].Num("y")));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_drag_to_within_reach_snaps_exactly_and_a_miss_from_the_target_goes_back_to_the_dealt_place()
    {
        var dealt = new Vector3(-4f, -2f, 0f);
        var target = new Vector3(3f, 2f, 0f);
        using var s = Stage(dealt, target);
        var circle = s.Find("Circle");

        s.Drag(circle, target + new Vector3(0.6f, -0.7f, 0f));
        Assert.Equal(target, circle.Position);

        s.Drag(circle, new Vector3(-1f, 3f, 0f));
        Assert.Equal(dealt, circle.Position);
        Assert.Equal([Voice, Correct, Voice, Wrong], s.Clips());

        // Picked up again from its place and dropped back on the target: a second star.
        s.Drag(circle, target);
        Assert.Equal(target, circle.Position);
        Assert.Equal(2, s.Events("spawn").Count(e => e.Str("name") == "starEffect"));
    }

    [Fact]
    public void A_drag_pressed_moved_and_released_within_one_frame_still_lands()
    {
        var target = new Vector3(3f, 2f, 0f);
        using var s = Stage(new Vector3(-4f, -2f, 0f), target);
        var circle = s.Find("Circle");
        s.Input.WithinFrame(
            new(PointerAction.Down, s.ScreenOf(circle)),
            new(PointerAction.Move, s.ScreenOf(new Vector3(0f, 0f, 0f))),
            new(PointerAction.Up, s.ScreenOf(target)));
        s.Frame();
        Assert.Equal(target, circle.Position);
        Assert.Equal([Voice, Correct], s.Clips());
        Assert.False(circle.Get<DragDropScript>()!.IsBeingHeld);
    }

    [Fact]
    public void A_held_piece_grows_comes_to_the_front_and_keeps_its_grab_offset_then_rests_exactly_as_it_started()
    {
        var dealt = new Vector3(-2f, -1f, 0f);
        using var s = Stage(dealt, new Vector3(6f, 3f, 0f));
        var circle = s.Find("Circle");
        var sprite = circle.Get<SpriteRenderer>()!;
        var order = sprite.SortingOrder;
        circle.LocalScale = new Vector3(0.8f, 0.9f, 1f); // after its start: not the recorded scale

        var grab = dealt + new Vector3(0.5f, 0.3f, 0f);
        s.PressScreen(s.ScreenOf(grab));
        Assert.Equal(new Vector3(0.8f, 0.9f, 1f) * 1.3f, circle.LocalScale);
        Assert.Equal(order + 1, sprite.SortingOrder);

        s.MoveScreen(s.ScreenOf(grab + new Vector3(2f, 1.5f, 0f)));
        Assert.True(ShapesFixture.Near(dealt + new Vector3(2f, 1.5f, 0f), circle.Position), $"{circle.Position}");
        Assert.Equal(0f, circle.Position.Z);

        s.ReleaseScreen(s.ScreenOf(grab + new Vector3(2f, 1.5f, 0f)));
        Assert.Equal(Vector3.One, circle.LocalScale);
        Assert.Equal(order, sprite.SortingOrder);
        Assert.Equal(dealt, circle.Position);
    }

    [Theory]
    [InlineData("tr", "tr")]
    [InlineData("es", "es")]
    [InlineData("de", "de")]
    [InlineData("fr", "fr")]
    [InlineData("it", "it")]
    [InlineData("pt", "pt")]
    [InlineData("ru", "ru")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    [InlineData("zh", "en")]
    [InlineData("DE", "en")] // codes compare exactly
    public void A_press_speaks_the_child_of_the_language_code(string? lang, string spoken)
    {
        using var s = Stage(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f), lang);
        var child = s.Find("Circle").Child(0)!.Child(Languages.ChildIndex(spoken))!;
        Assert.Equal(spoken, child.Name);

        s.PressScreen(s.ScreenOf(s.Find("Circle")));

        Assert.Equal([$"voices/{spoken}/shape-circle.ogg"], s.Clips());
        Assert.Equal(child.Name, s.Sounds[0].Entity);
    }

    [Fact]
    public void The_first_touch_is_shared_by_all_pieces_and_cleared_by_a_new_piece()
    {
        using var s = Stage(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f), out var spare);
        Assert.False(DragDropScript.FirstTouch(s.Game));

        s.PressScreen(s.ScreenOf(s.Find("Cone")));
        Assert.True(DragDropScript.FirstTouch(s.Game)); // no drop needed, and on a piece with no target
        s.ReleaseScreen(s.ScreenOf(s.Find("Cone")));
        Assert.True(DragDropScript.FirstTouch(s.Game));

        s.Game.Instantiate(spare, new Vector3(6f, 3f, 0f));
        s.Frame();
        Assert.False(DragDropScript.FirstTouch(s.Game));

        s.Tap(s.Find("Circle"));
        Assert.True(DragDropScript.FirstTouch(s.Game));
    }

    [Fact]
    public void Without_a_live_target_every_release_misses()
    {
        var dealt = new Vector3(1f, 0f, 0f);
        using var s = Stage(dealt, new Vector3(3f, 0f, 0f));
        s.Game.Remove(s.Find("target"));
        s.Frame();
        var circle = s.Find("Circle");

        s.Drag(circle, new Vector3(3f, 0f, 0f));
        s.Drag(s.Find("Cone"), new Vector3(3f, 0f, 0f));

        Assert.Equal(dealt, circle.Position);
        Assert.Equal(new Vector3(-7f, 3.5f, 0f), s.Find("Cone").Position);
        Assert.Equal([Voice, Wrong, "voices/en/shape-cone.ogg", Wrong], s.Clips());
    }

    [Fact]
    public void A_press_in_the_frame_a_piece_appears_counts_and_does_not_leave_it_grown()
    {
        using var s = Stage(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f), out var spare);
        var piece = s.Game.Instantiate(spare, new Vector3(-3f, 2f, 0f));

        s.PressScreen(s.ScreenOf(piece)); // arrives before the new piece's start
        Assert.Equal(Vector3.One * 1.3f, piece.LocalScale);
        s.ReleaseScreen(s.ScreenOf(piece));

        Assert.Equal(Vector3.One, piece.LocalScale);
        Assert.Equal(new Vector3(-3f, 2f, 0f), piece.Position);
        Assert.Equal(["voices/en/shape-star.ogg", Wrong], s.Clips());
    }
}
