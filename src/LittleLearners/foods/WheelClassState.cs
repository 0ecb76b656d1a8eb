namespace LittleLearners.Foods;

/// <summary>The class-wide state of one wheel class: it lives for the whole run (not cleared by a scene
/// load), so a wheel left while spinning comes back spinning.</summary>
public class WheelClassState
{
    public bool _isStarted;

    /// <summary>One state per wheel class: <c>Game.Shared&lt;WheelClassState.Of&lt;FortuneWheelManager&gt;&gt;()</c>.</summary>
    public sealed class Of<TWheel> : WheelClassState where TWheel : FortuneWheelBase;
}
