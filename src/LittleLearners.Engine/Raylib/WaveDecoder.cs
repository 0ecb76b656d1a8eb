using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Decodes clips into samples on one background thread, already in the sound card's format, so that
/// making a sound of them on the frame loop is a copy. Decoding touches no device state; one thread keeps
/// the allocator's per-thread pools from multiplying.</summary>
internal sealed class WaveDecoder : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Job> _jobs = new(StringComparer.Ordinal);
    private readonly Queue<Job> _queue = new();
    private readonly Thread _thread;
    private readonly int _rate;
    private bool _stopping;

    private sealed class Job(string path)
    {
        public string Path { get; } = path;
        public bool Started { get; set; }
        public bool Done { get; set; }
        public bool Dropped { get; set; }
        public Wave? Result { get; set; }
    }

    /// <param name="rate">The sound card's sample rate: samples come out at it, 32-bit float, stereo.</param>
    public WaveDecoder(int rate)
    {
        _rate = rate;
        _thread = new Thread(Work) { IsBackground = true, Name = "clip decoder", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Decoded so far, for tests of what was decoded.</summary>
    public int Decoded { get; private set; }

    public void Request(string path)
    {
        lock (_gate)
        {
            if (_stopping || _jobs.ContainsKey(path)) return;
            var job = new Job(path);
            _jobs[path] = job;
            _queue.Enqueue(job);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The samples of this path: ready ones, or a decode under way waited for; a request not yet
    /// started is taken back and decoded here at once (sooner than waiting its turn).</summary>
    public Wave? Take(string path)
    {
        lock (_gate)
        {
            if (_jobs.Remove(path, out var job))
            {
                if (!job.Started) job.Dropped = true;
                else
                {
                    while (!job.Done) Monitor.Wait(_gate);
                    return job.Result;
                }
            }
        }
        return Decode(path);
    }

    public bool IsDecoding(string path)
    {
        lock (_gate) return _jobs.TryGetValue(path, out var job) && !job.Done;
    }

    public void Drop(string path)
    {
        lock (_gate)
        {
            if (!_jobs.Remove(path, out var job)) return;
            job.Dropped = true;
            if (job.Done && job.Result is { } w) RL.UnloadWave(w);
        }
    }

    /// <summary>Decodes on the calling thread; null when the file is missing or broken.</summary>
    public Wave? Decode(string path)
    {
        if (!AssetCheck.Passes(path)) return null;
        var wave = RL.LoadWave(path);
        if (!RL.IsWaveValid(wave)) return null;
        if (wave.SampleRate != _rate || wave.SampleSize != 32 || wave.Channels != 2) RL.WaveFormat(ref wave, _rate, 32, 2);
        return wave;
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (!_stopping && !_queue.TryPeek(out _)) Monitor.Wait(_gate);
                if (_stopping) return;
                job = _queue.Dequeue();
                if (job.Dropped) continue;
                job.Started = true;
            }
            var wave = Decode(job.Path);
            lock (_gate)
            {
                Decoded++;
                job.Done = true;
                if (job.Dropped)
                {
                    if (wave is { } w) RL.UnloadWave(w);
                }
                else
                {
                    job.Result = wave;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
        lock (_gate)
        {
            foreach (var job in _jobs.Values)
                if (job.Done && job.Result is { } w) RL.UnloadWave(w);
            _jobs.Clear();
        }
    }
}
