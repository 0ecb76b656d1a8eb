namespace LittleLearners.Services.Advertising.House;

/// <summary>Work done on a worker thread whose result the frame loop takes up once the work has finished
/// and the load's time has come (never in the frame that started it). Taking the result up on a frame
/// keeps what the game sees the same from run to run, however fast the worker was.</summary>
internal sealed class BackgroundLoad<T> where T : class
{
    // The work is small (a file header): when its time has come, waiting this long for it is fair.
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(2);

    private readonly Task<T?> _work;
    private readonly float _due;
    private readonly long _startFrame;

    public BackgroundLoad(Func<T?> work, float now, long frame, float delaySeconds)
    {
        _due = now + MathF.Max(0f, delaySeconds);
        _startFrame = frame;
        _work = Task.Run(() =>
        {
            try
            {
                return work();
            }
            catch (Exception)
            {
                return null; // a load that fails never reports loaded
            }
        });
    }

    /// <summary>True once the load is over: <paramref name="result"/> is then what it produced, or null if it failed.</summary>
    public bool TryTake(float now, long frame, out T? result)
    {
        result = null;
        if (frame <= _startFrame || now + 1e-4f < _due) return false;
        if (!_work.Wait(MaxWait)) return false;
        result = _work.Result;
        return true;
    }
}
