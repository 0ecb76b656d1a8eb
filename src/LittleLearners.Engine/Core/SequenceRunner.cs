namespace LittleLearners.Engine;

/// <summary>Runs timed sequences on the frame loop.</summary>
public sealed class SequenceRunner
{
    private readonly Game _game;
    private readonly List<Sequence> _running = [];

    internal SequenceRunner(Game game) => _game = game;

    public int Count => _running.Count(s => !s.IsDone);

    internal Sequence Start(Component owner, IEnumerator<Wait?> routine)
    {
        var s = new Sequence(owner, routine);
        Advance(s);
        if (!s.IsDone) _running.Add(s);
        return s;
    }

    /// <summary>When the next sequence waiting for seconds resumes, in game time; null when none waits. One that
    /// waits for a frame, or a frame's end, is like a frame tick: it runs with whatever frame comes next.</summary>
    internal double? NextDue()
    {
        double? next = null;
        foreach (var s in _running)
            if (!s.IsDone && s.Kind == Sequence.WaitKind.Seconds && (next is null || s.ResumeAt < next)) next = s.ResumeAt;
        return next;
    }

    /// <summary>Resumes the sequences whose frame or seconds wait is over (step 5 of the frame).</summary>
    internal void ResumeTimed()
    {
        var now = _game.PreciseTime;
        var frame = _game.FrameCount;
        for (var i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsDone) continue;
            var due = s.Kind switch
            {
                Sequence.WaitKind.NextFrame => frame >= s.ResumeFrame,
                // A tiny tolerance keeps float sums of frame times from slipping a frame.
                Sequence.WaitKind.Seconds => now + 1e-6 >= s.ResumeAt && frame >= s.ResumeFrame,
                _ => false,
            };
            if (due) Advance(s);
        }
        Compact();
    }

    /// <summary>Resumes the sequences waiting for the end of this frame (step 8 of the frame).</summary>
    internal void ResumeEndOfFrame()
    {
        var frame = _game.FrameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsDone && s.Kind == Sequence.WaitKind.EndOfFrame && s.ResumeFrame <= frame) Advance(s);
        }
        Compact();
    }

    internal void EndOwnedBy(Func<Component, bool> predicate)
    {
        foreach (var s in _running)
            if (predicate(s.Owner)) s.IsDone = true;
        Compact();
    }

    private void Advance(Sequence s)
    {
        if (!s.Owner.IsAlive)
        {
            s.IsDone = true;
            return;
        }
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            _game.ReportFault(s.Owner, "a timed sequence", ex);
            more = false;
        }
        if (!more)
        {
            s.IsDone = true;
            return;
        }
        switch (s.Routine.Current)
        {
            case Wait.SecondsWait w:
                s.Kind = Sequence.WaitKind.Seconds;
                s.ResumeAt = _game.PreciseTime + w.Duration;
                s.ResumeFrame = _game.FrameCount + 1;
                break;
            case Wait.EndOfFrameWait:
                s.Kind = Sequence.WaitKind.EndOfFrame;
                // Yielded while the end of this frame is being processed: wait for the next one.
                s.ResumeFrame = _game.InEndOfFrame ? _game.FrameCount + 1 : _game.FrameCount;
                break;
            default:
                s.Kind = Sequence.WaitKind.NextFrame;
                s.ResumeFrame = _game.FrameCount + 1;
                break;
        }
    }

    private void Compact() => _running.RemoveAll(s => s.IsDone);
}
