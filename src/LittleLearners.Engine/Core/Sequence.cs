namespace LittleLearners.Engine;

/// <summary>A running timed sequence. It ends when its routine finishes, when it is stopped, or when
/// its component or entity is removed (a scene load removes them too).</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait?> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait?> Routine { get; }
    internal WaitKind Kind { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;

    internal enum WaitKind { NextFrame, Seconds, EndOfFrame }
}
