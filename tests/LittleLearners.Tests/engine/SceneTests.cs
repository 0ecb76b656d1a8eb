/*
 * Runs small scenes in a headless session and checks scene loading, entities added late, failing
 * code and the frame clock. The tests build scenes from lambdas, load one, step frames by hand and
 * then read the game, its trace events or its logged errors. The session's own `Load` has taken
 * effect when it returns, whereas `Game.Scenes.Load` waits for the end of the frame, so the order
 * of loads and frames matters.
 */
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Components;
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// Asks for its entity to be kept as soon as it wakes, so the keeper is already marked before a
    /// second scene can be loaded.
    /// </summary>
    private sealed class Survivor : Component
    {
        protected internal override void Awake() => Game.KeepAcrossScenes(Entity);
    }

    private static PlaySession TwoScenes() => Session(
        Scene("A", b =>
        {
            b.Add(new Entity("a-thing"));
            b.Add(new Entity("keeper").With(new Survivor()));
        }),
        Scene("B", b => b.Add(new Entity("b-thing"))));

    [Fact]
    public void A_load_is_applied_at_the_end_of_the_frame_and_survivors_stay()
    {
        using var s = TwoScenes();
        s.Load("A");
        Assert.Equal(0, s.Game.Scenes.ActiveIndex);
        s.Game.Scenes.Load("B");
        Assert.NotNull(s.Game.Find("a-thing")); // not yet
        s.Frame();
        Assert.Equal(1, s.Game.Scenes.ActiveIndex);
        Assert.Equal("B", s.Game.Scenes.ActiveName);
        Assert.Null(s.Game.Find("a-thing"));
        Assert.NotNull(s.Game.Find("b-thing"));
        Assert.NotNull(s.Game.Find("keeper"));

        s.Game.Scenes.Load(0); // by build index
        s.Frame();
        Assert.Equal("A", s.Game.Scenes.ActiveName);
        Assert.Equal(2, s.Game.FindObjectsOfType<Survivor>().Count); // a new copy came with the scene
        Assert.Equal(["A", "B", "A"], s.Events("scene").Select(e => e.Str("name")));
    }

    [Fact]
    public void A_tree_added_under_a_live_entity_wakes_starts_and_ticks_like_the_rest()
    {
        var log = new List<string>();
        using var s = TwoScenes();
        s.Load("A").Frame();
        var child = new Entity("late").With(new Probe(log, "late"));
        child.AddChild(new Entity("later").With(new Probe(log, "later")));
        s.Game.Find("a-thing")!.AddChild(child);
        s.Frame(2);
        // Parents come before children in each phase, and both starts come before the first tick.
        // The two frames give the two rounds of ticks at the end.
        Assert.Equal(["late.wake", "later.wake", "late.start", "later.start", "late.tick", "later.tick", "late.tick", "later.tick"], log);
    }

    [Fact]
    public void An_unknown_scene_logs_one_clear_error_and_the_scene_goes_on()
    {
        using var s = TwoScenes();
        s.Load("A");
        Assert.False(s.Game.Scenes.Load("Nowhere"));
        s.Frame();
        Assert.Equal("A", s.Game.Scenes.ActiveName);
        var error = Assert.Single(s.Errors);
        Assert.Contains("Nowhere", error);
        // Only indexes 0 and 1 exist. This comes after the errors were counted, so the test does
        // not say whether a bad index is logged too.
        Assert.False(s.Game.Scenes.Load(7));
    }

    [Fact]
    public void A_scene_that_throws_while_building_keeps_what_was_built_and_logs_it()
    {
        using var s = Session(Scene("Broken", b =>
        {
            b.Add(new Entity("first"));
            throw new InvalidOperationException("boom");
        }));
        s.Load("Broken").Frame();
        Assert.NotNull(s.Game.Find("first"));
        Assert.Contains(s.Errors, e => e.Contains("boom"));
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Counted before the throw, so it shows how often the component was called, not how often
        /// it succeeded.
        /// </summary>
        public int Ticks;
        protected internal override void Update()
        {
            Ticks++;
            throw new InvalidOperationException("bad tick");
        }
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_game_goes_on()
    {
        using var s = Session(Scene("S", b =>
        {
            b.Add(new Entity("bad").With(new Thrower()));
            b.Add(new Entity("label").With(new Label("hi")));
        }));
        s.Load("S").Frame(3);
        // Three ticks in three frames mean that a component is called again after it has thrown,
        // and each throw logs its own error.
        Assert.Equal(3, s.Find("bad").Get<Thrower>()!.Ticks);
        Assert.Equal(3, s.Errors.Count);
    }

    [Fact]
    public void The_clock_clamps_a_stall_and_the_trace_says_how_long_it_really_was()
    {
        using var s = TwoScenes();
        s.Load("A");
        // A quarter of a second is the longest step and is not yet a stall. Five seconds are cut
        // to 0.25 for the game while the trace keeps the 5, and a clock running backwards gives a
        // step of 0.
        s.FrameOf(0.25f);
        Assert.Empty(s.Events("stall"));
        s.FrameOf(5f);
        Assert.Equal(0.25f, s.Game.DeltaTime);
        Assert.Equal(5f, Assert.Single(s.Events("stall")).Num("seconds"));
        s.FrameOf(-1f);
        Assert.Equal(0f, s.Game.DeltaTime);
    }
}
