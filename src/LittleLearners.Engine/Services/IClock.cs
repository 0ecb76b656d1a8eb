namespace LittleLearners.Engine.Services;

/// <summary>Where a frame's elapsed time comes from.</summary>
public interface IClock
{
    /// <summary>Seconds since the previous frame (before clamping).</summary>
    float NextDelta();
}

/// <summary>A clock that moves only when told: each frame takes <see cref="Step"/> seconds.</summary>
public sealed class ManualClock(float step = 1f / 60f) : IClock
{
    public float Step { get; set; } = step;
    private float? _next;

    /// <summary>Makes the next frame alone last this long.</summary>
    public void SetNext(float seconds) => _next = seconds;

    public float NextDelta()
    {
        var d = _next ?? Step;
        _next = null;
        return d;
    }
}

/// <summary>Real time, measured by a function (the window's frame timer).</summary>
public sealed class FunctionClock(Func<float> delta) : IClock
{
    public float NextDelta() => delta();
}
