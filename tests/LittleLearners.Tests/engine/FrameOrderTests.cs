using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

public class FrameOrderTests
{
    private static readonly string[] s_rootNames = ["first", "second", "third"];

    private static IEnumerator<Wait?> Steps(List<string> log)
    {
        log.Add("seq.begin");
        yield return Wait.NextFrame;
        log.Add("seq.nextframe");
        yield return Wait.EndOfFrame;
        log.Add("seq.endofframe");
    }

    [Fact]
    public void One_frame_runs_input_wake_start_tick_sequences_then_end_of_frame_in_that_order()
    {
        var log = new List<string>();
        using var s = Session(Scene("S", b =>
        {
            var a = new Entity("a");
            a.Add(Collider.Box(2, 2));
            a.Add(new Probe(log, "a") { OnStart = p => p.StartSequence(Steps(log)) });
            b.Add(a);
            var inactive = new Entity("b");
            inactive.Add(new Probe(log, "b"));
            inactive.SetActive(false);
            b.Add(inactive);
        }));
        s.Load("S");
        Assert.Equal(["a.wake"], log);

        s.Input.Down(s.ScreenOf(Vector3.Zero));
        s.Frame();
        Assert.Equal(["a.wake", "a.down", "a.start", "seq.begin", "a.tick"], log);

        log.Clear();
        s.Input.Up(s.ScreenOf(Vector3.Zero));
        s.Frame();
        // Pointer first, then the tick, then the sequence's next-frame step and, at the end of the same frame, its end-of-frame step.
        Assert.Equal(["a.up", "a.click", "a.tick", "seq.nextframe", "seq.endofframe"], log);

        log.Clear();
        s.Game.FindIncludingInactive("b")!.SetActive(true);
        Assert.Equal(["b.wake"], log);
        s.Frame();
        Assert.Equal(["b.wake", "b.start", "a.tick", "b.tick"], log);
    }

    [Fact]
    public void Scene_load_wakes_roots_in_declared_order_before_any_start()
    {
        var log = new List<string>();
        using var s = Session(Scene("S", b =>
        {
            foreach (var n in s_rootNames)
                b.Add(new Entity(n).With(new Probe(log, n)));
        }));
        s.Load("S").Frame();
        Assert.Equal(["first.wake", "second.wake", "third.wake", "first.start", "second.start", "third.start",
            "first.tick", "second.tick", "third.tick"], log);
    }
}
