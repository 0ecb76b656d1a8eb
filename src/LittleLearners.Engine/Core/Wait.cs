namespace LittleLearners.Engine;

/// <summary>What a timed sequence waits for. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    private Wait() { }

    /// <summary>Resumes at the first frame at which this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resumes at the end of the current frame (after drawing, before removals).</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes in the next frame, after the frame ticks.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class NextFrameWait : Wait;
}
