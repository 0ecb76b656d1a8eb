namespace LittleLearners.Engine.Services;

/// <summary>Settings read and changed at once in memory and written to their file by a thread of its own, so
/// that a change costs the frame loop no disk (the file store flushes to disk and may wait for another copy's
/// lock). Changes are written in the order made, several made meanwhile in one write, the latest value of a key
/// winning; <see cref="Flush"/> and <see cref="Dispose"/> wait until every change is written (or has failed).</summary>
public sealed class WriteBehindSettingsStore : ISettingsStore, IDisposable
{
    private readonly FileSettingsStore _file;
    private readonly object _gate = new();
    // Changes not yet handed to the file, in the order made, and the values they give.
    private readonly List<KeyValuePair<string, string>> _queue = [];
    private readonly Dictionary<string, string> _unwritten = new(StringComparer.Ordinal);
    // What the game reads: the file's values as last known, with the changes not yet written on top. Never
    // read from the file store itself, whose lock is held while it writes.
    private readonly Dictionary<string, string> _view;
    private readonly Thread _writer;
    private bool _writing;
    private bool _stopping;

    public WriteBehindSettingsStore(FileSettingsStore file)
    {
        _file = file;
        _view = new Dictionary<string, string>(file.Snapshot(), StringComparer.Ordinal);
        _writer = new Thread(Write) { IsBackground = true, Name = "settings writer" };
        _writer.Start();
    }

    /// <summary>The store on disk beneath.</summary>
    public FileSettingsStore File => _file;

    /// <summary>Told of every change that reached the file, on the writer's thread, in the order made.</summary>
    public event Action<string, string>? Written;

    public string GetString(string key)
    {
        lock (_gate) return _view.TryGetValue(key, out var value) ? value : string.Empty;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _view.ContainsKey(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        bool stopped;
        lock (_gate)
        {
            _view[key] = value;
            stopped = _stopping;
            if (!stopped)
            {
                _queue.Add(new(key, value));
                _unwritten[key] = value;
                Monitor.PulseAll(_gate);
            }
        }
        // After the end nothing writes for us any more: written here, at once.
        if (stopped && _file.Set([new(key, value)])) Tell([new(key, value)]);
    }

    /// <summary>Waits until every change made so far is written, or has failed (and been told).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_queue.Count > 0 || _writing) Monitor.Wait(_gate);
    }

    private void Write()
    {
        while (true)
        {
            KeyValuePair<string, string>[] batch;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                batch = [.. _queue];
                _queue.Clear();
                _writing = true;
            }
            try
            {
                // Told before the batch counts as done, so that a flush returns with everything told.
                if (_file.Set(batch)) Tell(Latest(batch));
            }
            finally
            {
                var known = _file.Snapshot();
                lock (_gate)
                {
                    // The file has these values now (in memory at least, when the disk failed); a later change of
                    // the same key, still queued, stays in front of it.
                    foreach (var (key, value) in batch)
                        if (_unwritten.TryGetValue(key, out var v) && v == value && !_queue.Exists(c => c.Key == key)) _unwritten.Remove(key);
                    // What other copies of the game wrote meanwhile, under this copy's own changes.
                    foreach (var (key, value) in known)
                        if (!_unwritten.ContainsKey(key)) _view[key] = value;
                    _writing = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private void Tell(List<KeyValuePair<string, string>> changes)
    {
        foreach (var (key, value) in changes)
        {
            try
            {
                Written?.Invoke(key, value);
            }
            catch (Exception)
            {
                // A listener that fails (a trace on a full disk) must not stop the settings being written.
            }
        }
    }

    // Each key once, at its last value, in the order first changed.
    private static List<KeyValuePair<string, string>> Latest(KeyValuePair<string, string>[] batch)
    {
        var last = new Dictionary<string, string>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var (key, value) in batch)
        {
            if (!last.ContainsKey(key)) order.Add(key);
            last[key] = value;
        }
        return order.ConvertAll(k => new KeyValuePair<string, string>(k, last[k]));
    }

    /// <summary>Writes what is still to be written and stops the writer; later changes are written at once.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
    }
}
