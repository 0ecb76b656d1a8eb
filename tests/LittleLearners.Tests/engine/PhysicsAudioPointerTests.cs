using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

public class PhysicsAudioPointerTests
{
    [Fact]
    public void A_force_in_force_mode_changes_velocity_by_force_over_mass_times_one_step_once()
    {
        using var s = Session(Scene("S", b =>
            b.Add(new Entity("body").With(new Rigidbody2D { Mass = 2f, GravityScale = 0f }))));
        s.Load("S");
        var body = s.Find("body").Get<Rigidbody2D>()!;
        body.AddForce(new Vector2(0, 35));
        s.FrameOf(0.01f); // no physics step yet: the force waits
        Assert.Equal(Vector2.Zero, body.Velocity);
        s.FrameOf(0.1f); // five steps: the force is applied in the first only
        Assert.Equal(35f / 2f * 0.02f, body.Velocity.Y, 5);
        Assert.Equal(35f / 2f * 0.02f * 0.1f, s.Find("body").Position.Y, 4);
    }

    [Fact]
    public void Gravity_scale_and_drag_apply_per_step()
    {
        using var s = Session(Scene("S", b =>
            b.Add(new Entity("body").With(new Rigidbody2D { GravityScale = 2f, LinearDrag = 1f }))));
        s.Load("S");
        s.FrameOf(0.02f);
        var v = s.Find("body").Get<Rigidbody2D>()!.Velocity;
        Assert.Equal(-9.81f * 2f * 0.02f / (1f + 0.02f), v.Y, 4);
    }

    private static PlaySession AudioScene()
    {
        var root = Path.Combine(Path.GetTempPath(), "ll-audio-test");
        Directory.CreateDirectory(root);
        File.WriteAllBytes(Path.Combine(root, "a.wav"), [1]);
        File.WriteAllBytes(Path.Combine(root, "b.wav"), [1]);
        var s = new PlaySession([Scene("S", b =>
        {
            b.Add(new Entity("one").With(new AudioSource("a.wav")));
            b.Add(new Entity("two").With(new AudioSource("b.wav")));
            b.Add(new Entity("missing").With(new AudioSource("nope.ogg")));
        }), Scene("Other", _ => { })], assetsRoot: root);
        s.Load("S");
        return s;
    }

    [Fact]
    public void Sounds_play_now_or_after_a_delay_several_at_once_and_a_removed_source_stops()
    {
        using var s = AudioScene();
        var one = s.Find("one").Get<AudioSource>()!;
        var two = s.Find("two").Get<AudioSource>()!;
        s.Frame();
        var t0 = s.Game.Time;
        one.PlayDelayed(0.5f);
        two.Play();
        Assert.Single(s.Sounds);
        s.Advance(0.45f);
        Assert.Single(s.Sounds);
        s.Advance(0.1f);
        Assert.Equal(["b.wav", "a.wav"], s.Sounds.Select(x => x.Clip));
        Assert.InRange(s.Sounds[1].T - t0, 0.5f, 0.5f + 1f / 60f + 1e-4f);
        Assert.Equal(2, s.Backend.Audio.Playing.Count);

        s.Game.Remove(one.Entity);
        s.Frame();
        Assert.Single(s.Backend.Audio.Playing);
    }

    [Fact]
    public void A_missing_clip_is_reported_once_and_stays_silent_and_unused_clips_are_released_on_a_scene_load()
    {
        using var s = AudioScene();
        var missing = s.Find("missing").Get<AudioSource>()!;
        missing.Play();
        missing.Play();
        Assert.Empty(s.Sounds);
        Assert.Single(s.Events("log"), e => e.Str("text").Contains("nope.ogg"));
        // Loaded or decoded ahead, a clip holds memory; the scene's two are held, and go with it.
        int Held() => s.Backend.Audio.LiveClips + s.Backend.Audio.DecodedAhead;
        s.Frame(3);
        Assert.Equal(2, Held());
        for (var i = 0; i < 5; i++)
        {
            s.Game.Scenes.Load(i % 2 == 0 ? "Other" : "S");
            s.Frame(3);
        }
        Assert.Equal(0, Held()); // ended in "Other", which uses none
        s.Game.Scenes.Load("S");
        s.Frame(3);
        Assert.Equal(2, Held());
    }

    private sealed class Hits(List<string> log) : Component
    {
        protected internal override void OnPointerDown(PointerEvent e) => log.Add($"{Entity.Name}.down");
        protected internal override void OnPointerUp(PointerEvent e) => log.Add($"{Entity.Name}.up");
        protected internal override void OnPointerClick(PointerEvent e) => log.Add($"{Entity.Name}.click");
    }

    private static PlaySession PointerScene(List<string> log) => Session(Scene("S", b =>
    {
        Entity Box(string name, float x, int order)
        {
            var e = new Entity(name) { LocalPosition = new Vector3(x, 0, 0) };
            e.Add(new ShapeRenderer { Size = new Vector2(2, 2), SortingOrder = order });
            e.Add(Collider.Box(2, 2));
            e.Add(new Hits(log));
            return e;
        }
        b.Add(Box("worldHigh", 0, 99));
        b.Add(Box("worldLow", 0.5f, 0));
        var canvas = b.Add(new Entity("canvas").With(new Canvas()));
        canvas.AddChild(Box("ui", 3, 0));
        canvas.AddChild(Box("uiLater", 3.5f, 0));
        var dead = Box("deaf", -4, 0);
        dead.Add(new Button()).Interactable = false;
        b.Add(dead);
    }));

    [Fact]
    public void Pointer_events_go_to_the_topmost_entity_and_up_goes_to_the_pressed_one_wherever_released()
    {
        var log = new List<string>();
        using var s = PointerScene(log);
        s.Load("S");
        s.TapWorld(new Vector3(0.6f, 0, 0)); // both world boxes: the higher drawing order wins
        s.TapWorld(new Vector3(3.2f, 0, 0)); // UI above world; the later sibling on top
        Assert.Equal(["worldHigh.down", "worldHigh.up", "worldHigh.click", "uiLater.down", "uiLater.up", "uiLater.click"], log);

        log.Clear();
        s.PressScreen(s.ScreenOf(new Vector3(0, 0, 0)));
        s.MoveScreen(s.ScreenOf(new Vector3(3.5f, 0, 0)));
        s.ReleaseScreen(s.ScreenOf(new Vector3(8, 4, 0)));
        Assert.Equal(["worldHigh.down", "worldHigh.up"], log); // no click: released elsewhere
    }

    [Fact]
    public void Presses_and_releases_that_fell_within_one_frame_each_reach_their_entity_in_order()
    {
        var log = new List<string>();
        using var s = PointerScene(log);
        s.Load("S");
        var high = s.ScreenOf(new Vector3(0.6f, 0, 0));
        s.Input.ClickWithinFrame(high);
        s.Frame();
        Assert.Equal(["worldHigh.down", "worldHigh.up", "worldHigh.click"], log);

        // A click, then a press that slides off before its release: all in one frame, each where it happened.
        log.Clear();
        var ui = s.ScreenOf(new Vector3(3.2f, 0, 0));
        s.Input.WithinFrame(new(PointerAction.Down, ui), new(PointerAction.Up, ui),
            new(PointerAction.Down, high), new(PointerAction.Move, ui), new(PointerAction.Up, s.ScreenOf(new Vector3(8, 4, 0))));
        s.Frame();
        Assert.Equal(["uiLater.down", "uiLater.up", "uiLater.click", "worldHigh.down", "worldHigh.up"], log);
        Assert.Null(s.Game.Pointer.Pressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click()
    {
        using var s = PointerScene([]);
        s.Load("S");
        var clicks = 0;
        var button = s.Find("deaf").Get<Button>()!;
        button.Clicked += () => clicks++;
        s.TapWorld(new Vector3(-4, 0, 0));
        Assert.Equal(0, clicks);
        Assert.True(s.Find("deaf").Get<ShapeRenderer>()!.Dimmed);
        button.Interactable = true;
        s.TapWorld(new Vector3(-4, 0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_raises_value_changed_on_clicks_and_when_set_from_code()
    {
        using var s = Session(Scene("S", b =>
            b.Add(new Entity("t").With(Collider.Box(1, 1)).With(new Toggle()))));
        s.Load("S");
        var toggle = s.Find("t").Get<Toggle>()!;
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        s.Tap("t");
        toggle.IsOn = false;
        toggle.IsOn = false;
        Assert.Equal([true, false], seen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_float_ranges_include_both_ends_and_int_ranges_exclude_the_upper(int seed)
    {
        var r = new GameRandom(seed);
        for (var i = 0; i < 2000; i++)
        {
            var f = r.Range(-6.5f, 6.5f);
            Assert.InRange(f, -6.5f, 6.5f);
            Assert.InRange(r.Range(0, 4), 0, 3);
        }
        Assert.Equal(3, r.Range(3, 3));
        var ends = new GameRandom(seed);
        ends.Use(new MaxRandom());
        Assert.Equal(6.5f, ends.Range(-6.5f, 6.5f));
    }

    private sealed class MaxRandom : Random
    {
        public override int Next(int maxValue) => maxValue - 1;
    }
}
