/*
 * Plays parsed scripts against a small headless scene and checks which input reaches the game and
 * when. Play builds the session and the ScriptPlayer. Each frame then calls BeforeFrame, which
 * feeds in the commands that are due, and Step, which lets the game react. PointerLog components
 * write the pointer events into a list shared with the test, while screenshots, messages and
 * sounds are read from the session's trace.
 */
using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Automation;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;

namespace LittleLearners.Tests.Automation;

public class ScriptPlayerTests
{
    /// <summary>Notes every pointer event it gets, with the game time and the screen point.</summary>
    private sealed class PointerLog(List<string> log) : Component
    {
        private string Note(string what, PointerEvent e) => $"{Entity.Name}.{what}@{Game.Time:0.00}({e.ScreenPosition.X:0},{e.ScreenPosition.Y:0})";
        protected internal override void OnPointerDown(PointerEvent e) => log.Add(Note("down", e));
        protected internal override void OnPointerUp(PointerEvent e) => log.Add(Note("up", e));
        protected internal override void OnPointerClick(PointerEvent e) => log.Add(Note("click", e));
    }

    private static SceneDefinition Board(List<string> log) => new("Board", b =>
    {
        // One world unit is 108 pixels on the 1920x1080 frame; the camera looks at 0,0.
        b.Add(new Entity("left").With(Collider.Box(1, 1)).With(new PointerLog(log))).LocalPosition = new Vector3(-5, 0, 0);
        // Has a tag besides its name, so that scripts can reach it as "goal". At x = 5 its centre
        // is 960 + 5 * 108 = 1500 pixels across, and the left one is at 960 - 540 = 420.
        b.Add(new Entity("right", "goal").With(Collider.Box(1, 1)).With(new PointerLog(log))).LocalPosition = new Vector3(5, 0, 0);
    });

    /// <summary>
    /// The caller owns the returned session and must dispose it. Without a conversion function,
    /// script points are passed on with none supplied.
    /// </summary>
    private static (PlaySession Session, ScriptPlayer Player) Play(string script, List<string> log, Func<Vector2, Vector2>? windowToLogical = null)
    {
        var s = new PlaySession([Board(log)], assetsRoot: Path.GetTempPath());
        s.Load("Board");
        return (s, new ScriptPlayer(s.Game, s.Input, ScriptParser.Parse(script), windowToLogical, "shots"));
    }

    /// <summary>
    /// The seconds are an absolute game time, not a duration, so a second call carries on from
    /// where the first stopped. The small tolerance keeps rounding in the summed frame times from
    /// adding a frame.
    /// </summary>
    private static void RunFor(PlaySession s, ScriptPlayer p, float seconds)
    {
        while (s.Game.Time < seconds - 1e-4f && !s.Game.QuitRequested)
        {
            // Must come before Step, so that the input is there for the frame about to run.
            p.BeforeFrame();
            s.Game.Step();
        }
    }

    [Fact]
    public void Taps_find_names_then_tags_at_their_time_and_missing_ones_are_logged_and_skipped()
    {
        var log = new List<string>();
        var (s, p) = Play("at 0.5 tap left\nat 1 tap nobody\nat 1 tap goal", log);
        using (s)
        {
            RunFor(s, p, 0.45f);
            Assert.Empty(log);
            RunFor(s, p, 2f);
            // Down and up on consecutive frames, each starting at or after the line's time.
            Assert.Equal(["left.down@0.52(420,540)", "left.up@0.53(420,540)", "left.click@0.53(420,540)",
                "right.down@1.02(1500,540)", "right.up@1.03(1500,540)", "right.click@1.03(1500,540)"], log);
            Assert.Contains(s.Game.Trace.Of("log"), e => e.Str("text").Contains("line 2") && e.Str("text").Contains("'nobody'"));
            Assert.True(p.Finished);
        }
    }

    [Fact]
    public void Window_points_go_through_the_conversion_to_logical_pixels()
    {
        var log = new List<string>();
        // A window half the logical size: window pixels double.
        var (s, p) = Play("at 0 down 210 270\nat 0.1 up 750 270", log, w => w * 2f);
        using (s)
        {
            RunFor(s, p, 0.5f);
            // 210 and 270 double to 420 and 540, the centre of the left box, and 750 doubles to
            // 1500. Times read one frame late because the step that handles the input has already
            // advanced the clock.
            Assert.Equal(["left.down@0.02(420,540)", "left.up@0.12(1500,540)"], log);
        }
    }

    [Fact]
    public void A_drag_presses_on_one_entity_moves_over_its_time_and_lets_go_on_the_other()
    {
        var log = new List<string>();
        var (s, p) = Play("at 0 drag left goal 0.5\nat 0.1 key Space", log);
        using (s)
        {
            var xs = new List<float>();
            var keys = new List<(string, float)>();
            s.Game.KeyPressed += k => keys.Add((k, s.Game.Time));
            while (s.Game.Time < 1f)
            {
                p.BeforeFrame();
                s.Game.Step();
                // Collects the pointer's x only while an entity is held, which gives the path of
                // the drag.
                if (s.Game.Pointer.Pressed is not null) xs.Add(s.Game.Pointer.Position.X);
            }
            Assert.Equal("left.down@0.02(420,540)", log[0]);
            Assert.StartsWith("left.up@0.5", log[1]);
            Assert.EndsWith("(1500,540)", log[1]);
            Assert.Equal(2, log.Count); // released over the other entity: no click on the first
            // Half a second holds about 30 frames, so 25 samples show a gradual move rather than a
            // jump at the end.
            Assert.True(xs.Count >= 25, $"only {xs.Count} held frames");
            // Equal to its own sorted copy, so the pointer never moves back to the left.
            Assert.Equal(xs.OrderBy(x => x), xs);
            // The key waits for the drag to let go.
            var (name, at) = Assert.Single(keys);
            Assert.Equal("Space", name);
            // The key was due at 0.1, in the middle of the drag.
            Assert.True(at > 0.5f);
        }
    }

    [Fact]
    public void Screenshots_are_asked_for_in_the_screenshot_folder_and_quit_ends_the_run()
    {
        var (s, p) = Play("at 0.2 screenshot first\nat 0.3 quit\nat 5 screenshot never", []);
        using (s)
        {
            RunFor(s, p, 10f);
            var shot = Assert.Single(s.Game.Trace.Of("screenshot"));
            Assert.Equal(Path.Combine("shots", "first.png"), shot.Str("path"));
            Assert.True(s.Game.QuitRequested);
            // RunFor stops at the quit request, long before its 10 seconds, so the screenshot at 5
            // is never reached. The range allows for the frame in which the quit takes effect.
            Assert.InRange(s.Game.Time, 0.3f, 0.34f);
        }
    }

    [Fact]
    public void A_sound_line_plays_the_file_through_the_game_audio()
    {
        var dir = Directory.CreateTempSubdirectory("ll-sound-");
        try
        {
            // Three arbitrary bytes will do, since the test looks at the trace of started sounds
            // and not at decoded audio.
            File.WriteAllBytes(Path.Combine(dir.FullName, "beep.wav"), [1, 2, 3]);
            // Built here rather than through Play because the assets root must be this folder.
            // Declared inside the try, the session is disposed before the finally block deletes
            // the folder.
            using var s = new PlaySession([Board([])], assetsRoot: dir.FullName);
            s.Load("Board");
            var p = new ScriptPlayer(s.Game, s.Input, ScriptParser.Parse("at 0.25 sound beep.wav"));
            RunFor(s, p, 0.5f);
            var (t, clip, _) = Assert.Single(s.Sounds);
            Assert.Equal("beep.wav", clip);
            Assert.InRange(t, 0.25f, 0.27f);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
