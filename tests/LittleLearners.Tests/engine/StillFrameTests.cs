using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

/// <summary>A frame that shows what is already on screen is not drawn again, and a still game tells the frame
/// loop how long it may wait: never past its next timer.</summary>
public class StillFrameTests
{
    /// <summary>A square that moves one pixel when told, and a sequence that moves it after a wait.</summary>
    private sealed class Square : Component
    {
        public ShapeRenderer Shape { get; private set; } = null!;

        protected internal override void Awake() =>
            Shape = Entity.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vector2(1, 1), Color = Color.White });

        public void MoveAfter(float seconds) => StartSequence(Move(seconds));

        private IEnumerator<Wait?> Move(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Entity.Position += new Vector3(0.01f, 0, 0);
        }
    }

    private static (PlaySession Session, Square Square) StillScene()
    {
        var s = Session(Scene("S", b => b.Add(new Entity("square").With(new Square()))));
        s.Load("S");
        s.Frame(2);
        return (s, s.Find("square").Get<Square>()!);
    }

    [Fact]
    public void Only_a_frame_that_differs_reaches_the_device_and_a_screenshot_or_a_long_stillness_redraws()
    {
        var (s, square) = StillScene();
        using var _ = s;
        var frames = s.Backend.Graphics.Frames;
        s.Frame(30);
        Assert.Equal(frames, s.Backend.Graphics.Frames);
        Assert.True(s.Game.Stillness.LastFrameStill);
        Assert.True(s.Game.Stillness.StillFrames >= 30);

        // Any change at all is drawn in its own frame: a colour, a position.
        square.Shape.Color = Color.Black;
        s.Frame();
        Assert.Equal(frames + 1, s.Backend.Graphics.Frames);
        square.Entity.Position += new Vector3(0.001f, 0, 0);
        s.Frame();
        Assert.Equal(frames + 2, s.Backend.Graphics.Frames);

        s.Game.RequestScreenshot(Path.Combine(Path.GetTempPath(), "still.png"));
        s.Frame();
        Assert.Equal(frames + 3, s.Backend.Graphics.Frames);

        // The window may have lost what it showed: a still screen is drawn again now and then.
        s.Advance((float)Stillness.RedrawStillEverySeconds + 0.1f);
        Assert.Equal(frames + 4, s.Backend.Graphics.Frames);
    }

    [Fact]
    public void A_still_game_rests_until_its_next_timer_and_the_timer_runs_on_time()
    {
        var (s, square) = StillScene();
        using var _ = s;
        // A moment of stillness keeps the frame rate; a still screen rests.
        Assert.Equal(Stillness.ShortestRest, s.Game.Stillness.RestSeconds);
        s.Frame(Stillness.StillFramesBeforeRest);
        Assert.Equal(Stillness.LongestRest, s.Game.Stillness.RestSeconds);

        var start = s.Game.Time;
        square.MoveAfter(0.05f);
        s.Frame();
        Assert.True(s.Game.Stillness.LastFrameStill);
        Assert.InRange(s.Game.Stillness.RestSeconds, 0.05 - 1 / 60.0, 0.05 - 1 / 60.0 + 0.002);

        // Resting as told, the sequence's frame comes at its time and is drawn.
        var x = square.Entity.Position.X;
        while (square.Entity.Position.X == x)
        {
            s.FrameOf((float)s.Game.Stillness.RestSeconds);
            Assert.True(s.Game.Time - start < 0.08f);
        }
        Assert.InRange(s.Game.Time - start, 0.05f, 0.06f);
        Assert.False(s.Game.Stillness.LastFrameStill);
        Assert.Equal(0, s.Game.Stillness.RestSeconds);
    }
}
