/*
 * Checks when sequences resume, when removed entities disappear and where copied templates land,
 * on a headless session with one entity. Sequences are iterators that note the time or frame
 * number around each wait, so the notes show exactly when they ran. Removal and scene loads take
 * effect as frames run, which is why the tests look at the state both before and after stepping. A
 * sequence lives no longer than the entity it was started on.
 */
using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

public class SequenceAndRemovalTests
{
    private sealed class Host : Component;

    /// <summary>
    /// The session is handed over undisposed, so each caller takes it into a `using` of its own.
    /// </summary>
    private static (PlaySession S, Host Host) OneEntity()
    {
        var s = Session(Scene("S", b => b.Add(new Entity("host").With(new Host()))));
        s.Load("S");
        return (s, s.Find("host").Get<Host>()!);
    }

    /// <summary>
    /// One mark before the wait and one after it: a single mark means the sequence started but has
    /// not resumed.
    /// </summary>
    private static IEnumerator<Wait?> WaitThenMark(List<float> marks, Game g, float seconds)
    {
        marks.Add(g.Time);
        yield return Wait.Seconds(seconds);
        marks.Add(g.Time);
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait_and_resumes_at_the_first_frame_past_the_delay()
    {
        var (s, host) = OneEntity();
        using var _ = s;
        var marks = new List<float>();
        s.Frame(); // t = 1/60
        host.StartSequence(WaitThenMark(marks, s.Game, 0.5f));
        Assert.Single(marks); // synchronous part ran already
        s.Advance(0.45f);
        Assert.Single(marks);
        s.Advance(0.05f);
        Assert.Equal(2, marks.Count);
        // The resume can only fall on a frame, so it may come up to one sixtieth late; the small
        // allowance below 0.5 is for float rounding.
        Assert.InRange(marks[1] - marks[0], 0.5f - 1e-4f, 0.5f + 1f / 60f);
    }

    [Fact]
    public void A_sequence_ends_with_its_entity_and_with_its_scene()
    {
        var (s, host) = OneEntity();
        using var _ = s;
        var marks = new List<float>();
        var seq = host.StartSequence(WaitThenMark(marks, s.Game, 1f));
        s.Game.Remove(host.Entity);
        s.Advance(2f);
        Assert.Single(marks);
        Assert.True(seq.IsDone);

        s.Load("S");
        var again = s.Find("host").Get<Host>()!;
        // This start adds the second mark. Had the sequence outlived the load, its resume within
        // the two seconds would have added a third.
        again.StartSequence(WaitThenMark(marks, s.Game, 1f));
        s.Game.Scenes.Load("S");
        s.Advance(2f);
        Assert.Equal(2, marks.Count); // the load ended it before it resumed
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame_and_then_reads_as_absent_everywhere()
    {
        var (s, host) = OneEntity();
        using var _ = s;
        var e = host.Entity;
        e.Tag = "thing";
        var child = e.AddChild(new Entity("child"));
        s.Game.Remove(e);
        Assert.True(e.IsAlive); // still there for the rest of this frame
        Assert.Same(e, s.Game.Find("host"));
        s.Frame();
        Assert.False(e.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(host.IsAlive);
        Assert.Null(s.Game.Find("host"));
        Assert.Empty(s.Game.FindWithTag("thing"));
        Assert.Null(s.Game.FindObjectOfType<Host>());
        // By now the entity and its component are both gone. Neither call may throw or add a
        // second remove event for the host.
        s.Game.Remove(e); // twice does nothing
        s.Game.Remove(host);
        s.Frame();
        Assert.Single(s.Events("remove"), r => r.Str("name") == "host");
    }

    [Fact]
    public void A_delayed_removal_happens_after_that_many_seconds()
    {
        var (s, host) = OneEntity();
        using var _ = s;
        s.Game.Remove(host.Entity, 1f);
        // The two steps stop on either side of the one-second mark, at 0.98 and about 1.03
        // seconds.
        s.Advance(0.98f);
        Assert.True(host.Entity.IsAlive);
        s.Advance(0.05f);
        Assert.False(host.Entity.IsAlive);
    }

    private static IEnumerator<Wait?> EndOfFrameLoop(List<long> frames, Game g, int times)
    {
        for (var i = 0; i < times; i++)
        {
            frames.Add(g.FrameCount);
            yield return Wait.EndOfFrame;
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_once_per_frame()
    {
        var (s, host) = OneEntity();
        using var _ = s;
        var frames = new List<long>();
        s.Frame();
        host.StartSequence(EndOfFrameLoop(frames, s.Game, 4));
        s.Frame(4);
        // The sequence starts after frame 1 and notes it at once, then the ends of frames 2, 3 and
        // 4 add one entry each. The fourth stepped frame only lets the loop finish.
        Assert.Equal([1L, 2, 3, 4], frames);
    }

    [Fact]
    public void A_copied_template_keeps_its_name_and_lands_at_the_world_position_under_a_parent()
    {
        var (s, host) = OneEntity();
        using var _ = s;
        var parent = host.Entity;
        parent.LocalPosition = new Vector3(2, 1, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        var t = new Template("piece", () => new Entity("whatever", "pieces"));
        var a = s.Game.Instantiate(t, new Vector3(3, 4, 0), 30f);
        var b = s.Game.Instantiate(t, new Vector3(3, 4, 0), 0f, parent);
        Assert.Equal("piece", a.Name);
        Assert.Equal(30f, a.Rotation, 3);
        Assert.Same(parent, b.Parent);
        Assert.Equal(new Vector3(3, 4, 0), b.Position);
        // World position less the parent's, divided by its scale: (3 - 2) / 2 = 0.5 and (4 - 1) /
        // 2 = 1.5.
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), b.LocalPosition);
        Assert.Equal(2, s.Game.FindWithTag("pieces").Count);
        // Re-parenting keeps the world position.
        var c = s.Game.Instantiate(t, new Vector3(-1, -1, 0));
        c.SetParent(parent);
        Assert.Equal(new Vector3(-1, -1, 0), c.Position);
    }
}
