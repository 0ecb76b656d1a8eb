using System.Globalization;

namespace LittleLearners.Engine.Services;

/// <summary>Settings kept in one JSON file (<c>settings.json</c>) in a data folder, rewritten on every change by
/// writing a temporary file beside it, flushing it to disk and renaming it over the old one, so the file on disk is
/// always a whole state. Several copies of the game may share the folder: each change is merged into what is on
/// disk, under a lock held for the read and the write, so no copy loses another's keys. Nothing here throws into
/// the game: a file that is not JSON is moved aside and the store starts empty; a number is read as its text; a
/// value that is neither is ignored and kept in the file, as is every value the game did not change; a settings file
/// that is a link is not followed; a write that fails keeps the value in memory and is reported once per kind of
/// failure. <see cref="WriteBehindSettingsStore"/> keeps the writing off the frame loop.</summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>Held by the copy that is merging and writing; never removed, so every copy locks the same file.</summary>
    public const string LockName = "settings.lock";
    internal const string TempSuffix = ".tmp";
    // Settings are a handful of short strings; anything this big was not written by us.
    private const long MaxFileBytes = 16 << 20;
    // A temporary file younger than this may belong to another running copy of the game.
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);
    // A copy that holds the lock longer than this is stuck; the change is then written without it.
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    // Changes of this copy not yet on disk; they win over what other copies wrote.
    private readonly Dictionary<string, string> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog? _log;
    private readonly string _lockPath;

    /// <param name="dataFolder">Folder that holds the file; created on the first write if missing.</param>
    /// <param name="log">Receives the warnings (corrupt file, ignored values, failed writes); null keeps quiet.</param>
    public FileSettingsStore(string dataFolder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        _lockPath = Path.Combine(DataFolder, LockName);
        _log = log;
        lock (_gate)
        {
            RemoveStaleTemps();
            try
            {
                foreach (var (k, v) in ReadDisk().Values) _values[k] = v;
            }
            catch (StuckFileException e)
            {
                Warn("read", e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warn("read", $"Settings file {FilePath} could not be read ({e.Message}); the game starts with " +
                    "default settings and leaves the file as it is.");
            }
        }
    }

    public string DataFolder { get; }
    public string FilePath { get; }

    /// <summary>Called with the flushed temporary file just before it replaces the old one (tests look, or fail it).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public string GetString(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : string.Empty;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set([new(key, value ?? string.Empty)]);
    }

    /// <summary>Makes these changes, in order, and writes them in one go; false when they could not be written
    /// (they are kept in memory and written with the next change that succeeds).</summary>
    internal bool Set(IReadOnlyList<KeyValuePair<string, string>> changes)
    {
        lock (_gate)
        {
            foreach (var (key, value) in changes)
            {
                if (_pending.Count == 0 && _values.TryGetValue(key, out var old) && old == value) continue;
                _values[key] = value;
                _pending[key] = value;
            }
            return _pending.Count == 0 || Save();
        }
    }

    /// <summary>Every setting as this copy knows it now.</summary>
    internal Dictionary<string, string> Snapshot()
    {
        lock (_gate) return new Dictionary<string, string>(_values, StringComparer.Ordinal);
    }

    /// <summary>The settings on disk: empty when there is no file, or when it is a link (the game reads and writes
    /// only inside its data folder; its first write puts its own file in the link's place); a file that is not JSON
    /// is moved aside first (and, when that fails, an <see cref="IOException"/> says the file must be left alone).</summary>
    private SettingsFileFormat ReadDisk()
    {
        var info = new FileInfo(FilePath);
        if (info.LinkTarget is { } target)
        {
            Warn("link", $"Settings file {FilePath} is a link to {target}; the game does not follow it out of its data " +
                "folder: it starts with default settings and puts its own file in the link's place at the first change.");
            return SettingsFileFormat.Empty;
        }
        if (!info.Exists) return SettingsFileFormat.Empty;
        if (info.Length > MaxFileBytes)
        {
            MoveAside($"it is {info.Length} bytes long, far more than settings take");
            return SettingsFileFormat.Empty;
        }
        var file = SettingsFileFormat.Parse(File.ReadAllBytes(FilePath), out var reason);
        if (file is null)
        {
            MoveAside(reason);
            return SettingsFileFormat.Empty;
        }
        foreach (var (key, kind) in file.Ignored)
            Warn("ignored:" + key, $"Settings file {FilePath}: the value of \"{key}\" is {kind}, not text or a number; " +
                "the game uses its default and leaves the value in the file as it is.");
        return file;
    }

    /// <summary>The settings in a file's bytes (text, and numbers as their text), or null with the reason they
    /// cannot be used.</summary>
    internal static Dictionary<string, string>? Parse(ReadOnlySpan<byte> bytes, out string reason) =>
        SettingsFileFormat.Parse(bytes, out reason)?.Values;

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            _log?.Warning($"Settings file {FilePath} was unusable ({reason}); kept it as {Path.GetFileName(target)} " +
                "and started with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite what could not be kept: every write fails until the file can be moved.
            throw new StuckFileException($"Settings file {FilePath} was unusable ({reason}) and could not be moved aside " +
                $"({e.Message}); the game starts with default settings and leaves the file as it is.", e);
        }
    }

    private bool Save()
    {
        string? temp = null;
        try
        {
            Directory.CreateDirectory(DataFolder);
            using var held = TakeLock();
            // Another copy may have written since: start from what is on disk, keep what only this copy knows,
            // and put this copy's own changes on top.
            var merged = new Dictionary<string, string>(_values, StringComparer.Ordinal);
            var disk = ReadDisk();
            foreach (var (k, v) in disk.Values) merged[k] = v;
            foreach (var (k, v) in _pending) merged[k] = v;
            var bytes = disk.Write(merged);
            temp = Path.Combine(DataFolder, $"{FileName}.{Guid.NewGuid():N}{TempSuffix}");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            ReplaceWith(temp);
            temp = null;
            _pending.Clear();
            foreach (var (k, v) in merged) _values[k] = v;
            return true;
        }
        catch (StuckFileException e)
        {
            Warn("read", e.Message);
            return false;
        }
        catch (Exception e)
        {
            // One warning per kind: a full disk must not flood the log on every tap.
            Warn($"save:{e.GetType().Name}:{e.HResult}", $"Settings could not be saved to {FilePath} ({e.Message}); " +
                "they are kept in memory and saved with the next change that succeeds.");
            return false;
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
    }

    /// <summary>The folder's lock, exclusive between copies of the game (and released if a copy dies); null when
    /// another copy has held it too long, and the change goes ahead without it rather than being lost.</summary>
    private FileStream? TakeLock()
    {
        if (new FileInfo(_lockPath).LinkTarget is not null)
        {
            // Opening it would create or lock a file outside the data folder.
            Warn("lock-link", $"Settings lock {_lockPath} is a link; the game does not follow it, and writes its changes without it.");
            return null;
        }
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(_lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < LockWait && File.Exists(_lockPath))
            {
                Thread.Sleep(5);
            }
            catch (IOException e) when (File.Exists(_lockPath))
            {
                Warn("lock", $"Settings lock {_lockPath} stayed taken ({e.Message}); changes are written without it.");
                return null;
            }
        }
    }

    /// <summary>An unusable settings file that cannot be moved aside; the message is the whole warning.</summary>
    private sealed class StuckFileException(string message, Exception inner) : IOException(message, inner);

    private void Warn(string kind, string text)
    {
        if (_warned.Add(kind)) _log?.Warning(text);
    }

    private void ReplaceWith(string temp)
    {
        try
        {
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (OperatingSystem.IsWindows() && File.Exists(FilePath)
            && e is IOException or UnauthorizedAccessException)
        {
            // Windows refuses a plain move over a file another program holds open without delete sharing.
            File.Replace(temp, FilePath, destinationBackupFileName: null, ignoreMetadataErrors: true);
        }
    }

    // Leftovers of a run that stopped between writing and renaming: never read, removed once clearly abandoned.
    private void RemoveStaleTemps()
    {
        try
        {
            if (!Directory.Exists(DataFolder)) return;
            foreach (var path in Directory.EnumerateFiles(DataFolder, $"{FileName}.*{TempSuffix}"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > StaleTempAge) TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cleaning up is a courtesy; the store works without it.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is ignored and cleaned on a later start.
        }
    }
}
