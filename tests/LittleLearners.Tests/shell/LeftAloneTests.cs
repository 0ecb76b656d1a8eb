using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Shell;

/// <summary>The home menu left alone comes to rest and stops drawing; a touch brings it back in the frame it
/// arrives in; an activity under way is never still.</summary>
public class LeftAloneTests
{
    private static Vector2 Offset(PlaySession s, string entity) => s.Find(entity).Get<ShapeRenderer>()!.AnimOffset;

    /// <summary>Frames drawn over this much game time.</summary>
    private static long DrawnOver(PlaySession s, float seconds)
    {
        var before = s.Game.Stillness.DrawnFrames;
        s.Advance(seconds);
        return s.Game.Stillness.DrawnFrames - before;
    }

    [Fact]
    public void The_home_menu_untouched_comes_to_rest_draws_almost_nothing_and_a_touch_wakes_it_in_the_same_frame()
    {
        using var s = GameSession.Create(lang: "en");
        s.Load(SceneNames.Home);
        var card = Categories.All[0].ButtonName;

        // Moving while someone is there: every frame is drawn.
        Assert.Equal(60, DrawnOver(s, 1f));
        Assert.NotEqual(Vector2.Zero, Offset(s, card));
        s.Advance(10f);
        Assert.False(s.Game.Stillness.LeftAlone);

        s.Advance(25f);
        var still = s.Game.Stillness;
        Assert.True(still.LeftAlone);
        Assert.True(still.LastFrameStill);
        Assert.Equal(Vector2.Zero, Offset(s, card));
        Assert.Equal(Vector2.Zero, s.Find("cloudLeft").Get<SpriteRenderer>()!.AnimOffset);
        Assert.Equal(Vector2.Zero, s.Find("hand").Get<SpriteRenderer>()!.AnimOffset);
        // Ten seconds untouched: only the periodic redraw reaches the screen, and the loop may wait between frames.
        Assert.InRange(DrawnOver(s, 10f), 1, 3);
        // Nothing the menu runs asks for the next frame soon (a watch at every frame's end runs with whichever comes).
        Assert.Equal(Stillness.LongestRest, still.RestSeconds);

        var drawn = still.DrawnFrames;
        var downs = new List<string>();
        s.Find(card).Add(new PointerLog(downs));
        s.Input.Down(s.ScreenOf(s.Find(card)));
        s.Frame();
        Assert.Equal(["down"], downs);
        Assert.False(still.LastFrameStill);
        Assert.Equal(drawn + 1, still.DrawnFrames);
        Assert.Equal(0, still.RestSeconds);
        s.Input.Up(s.ScreenOf(s.Find(card)));
        s.Frame();
        Assert.Equal(SceneNames.LetterIntro, s.Game.Scenes.ActiveName);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_touch_anywhere_brings_the_decoration_back_gently()
    {
        using var s = GameSession.Create(lang: "en");
        s.Load(SceneNames.Home);
        var card = Categories.All[3].ButtonName;
        s.Advance(40f);
        Assert.Equal(Vector2.Zero, Offset(s, card));

        s.Input.Click(new Vector2(40, 1000));
        s.Frame(2);
        Assert.False(s.Game.Stillness.LeftAlone);
        // Eased in: a few frames after the touch the bob is still far below its full height.
        Assert.InRange(MathF.Abs(Offset(s, card).Y), 0f, 0.01f);
        var highest = 0f;
        for (var i = 0; i < 240; i++)
        {
            s.Frame();
            highest = MathF.Max(highest, MathF.Abs(Offset(s, card).Y));
        }
        Assert.InRange(highest, 0.03f, 0.06f);
        Assert.False(s.Game.Stillness.LastFrameStill);
    }

    public static TheoryData<string> Activities => new(
        SceneNames.Letters, SceneNames.Numbers, SceneNames.Animals, SceneNames.Vehicles, SceneNames.Shapes, SceneNames.Foods, SceneNames.Sounds);

    /// <summary>Untouched for 40 s, an activity keeps moving: a frame that shows exactly the last one now and
    /// then needs no drawing, but the screen never comes to rest.</summary>
    [Theory]
    [MemberData(nameof(Activities))]
    public void An_activity_under_way_is_never_at_rest(string scene)
    {
        using var s = GameSession.In(scene);
        s.Frame();
        int frames = 0, still = 0;
        for (; frames < 40 * 60 && s.Game.Scenes.ActiveName == scene; frames++)
        {
            s.Frame();
            if (s.Game.Stillness.LastFrameStill) still++;
            // Nor does the loop ever wait longer than a frame.
            Assert.InRange(s.Game.Stillness.RestSeconds, 0, Stillness.ShortestRest);
        }
        Assert.True(s.Game.Stillness.LeftAlone || s.Game.Scenes.ActiveName != scene);
        Assert.InRange(still, 0, frames / 100);
    }

    private sealed class PointerLog(List<string> log) : Component
    {
        protected internal override void OnPointerDown(PointerEvent e) => log.Add("down");
    }
}
