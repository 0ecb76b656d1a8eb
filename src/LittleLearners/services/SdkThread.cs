using System.Collections.Concurrent;
using LittleLearners.Engine.Services;

namespace LittleLearners.Services;

/// <summary>A service's own thread for its callbacks: work posted here runs in order, one item at a
/// time, off the frame loop, the way a platform service raises its events. The thread exists only
/// while there is work, so a run that ends leaves nothing parked.</summary>
internal sealed class SdkThread(string name, ILog log)
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _draining;

    public void Post(Action work)
    {
        _queue.Enqueue(work);
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0)
            new Thread(Drain) { IsBackground = true, Name = name }.Start();
    }

    /// <summary>Whether a callback is being delivered or waiting to be.</summary>
    public bool Busy => Volatile.Read(ref _draining) == 1 || !_queue.IsEmpty;

    private void Drain()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var work))
            {
                try
                {
                    work();
                }
                catch (Exception ex)
                {
                    // A failing handler must not take the game down with it.
                    log.Warning($"{name}: a callback failed: {ex.GetType().Name}: {ex.Message}");
                }
            }
            Volatile.Write(ref _draining, 0);
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }
}
