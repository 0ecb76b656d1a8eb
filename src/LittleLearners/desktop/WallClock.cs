using System.Diagnostics;
using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>Real time between frames, counted from the start of the first one: setting up the window and
/// the first scene is not game time, so game seconds are wall seconds from the first frame on.</summary>
public sealed class WallClock : IClock
{
    private long? _last;

    public float NextDelta()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = _last is long last ? Stopwatch.GetElapsedTime(last, now).TotalSeconds : 0;
        _last = now;
        return (float)dt;
    }
}
