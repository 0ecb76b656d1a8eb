using System.Globalization;
using System.Text.Json;

namespace LittleLearners.Engine.Services;

/// <summary>Settings kept in one JSON file (<c>settings.json</c>) in a data folder, rewritten on every change by
/// writing a temporary file beside it, flushing it to disk and renaming it over the old one, so the file on disk is
/// always a whole state. Nothing here throws into the game: a corrupt file is moved aside and the store starts
/// empty; a write that fails keeps the value in memory and is reported once per kind of failure.</summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";
    internal const string TempSuffix = ".tmp";
    // Settings are a handful of short strings; anything this big was not written by us.
    private const long MaxFileBytes = 16 << 20;
    // A temporary file younger than this may belong to another running copy of the game.
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedFailures = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog? _log;
    // Off when the file on disk could be neither read nor moved aside: never overwrite what we could not keep.
    private bool _persist = true;
    // The last write failed, so the file lags behind memory.
    private bool _unsaved;

    /// <param name="dataFolder">Folder that holds the file; created on the first write if missing.</param>
    /// <param name="log">Receives the warnings (corrupt file, failed writes); null keeps quiet.</param>
    public FileSettingsStore(string dataFolder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        _log = log;
        lock (_gate) Load();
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
        value ??= string.Empty;
        lock (_gate)
        {
            if (!_unsaved && _values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            Save();
        }
    }

    private void Load()
    {
        RemoveStaleTemps();
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes)
            {
                MoveAside($"it is {info.Length} bytes long, far more than settings take");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _persist = false;
            _log?.Warning($"Settings file {FilePath} could not be read ({e.Message}); " +
                "the game starts with default settings and leaves the file as it is.");
            return;
        }

        var values = Parse(bytes, out var reason);
        if (values is null)
        {
            MoveAside(reason);
            return;
        }
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>The settings in a file's bytes, or null with the reason they cannot be used.</summary>
    internal static Dictionary<string, string>? Parse(ReadOnlySpan<byte> bytes, out string reason)
    {
        // A byte order mark is what some editors add; it is not corruption.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        reason = string.Empty;
        if (bytes.IsEmpty)
        {
            reason = "it is empty";
            return null;
        }
        Dictionary<string, string>? values;
        try
        {
            values = JsonSerializer.Deserialize(bytes, SettingsJsonContext.Default.DictionaryStringString);
        }
        catch (Exception e)
        {
            reason = $"it is not a JSON object of text values: {e.Message}";
            return null;
        }
        if (values is null)
        {
            reason = "it holds null instead of settings";
            return null;
        }
        foreach (var (k, v) in values)
        {
            if (v is null)
            {
                reason = $"the value of \"{k}\" is null";
                return null;
            }
        }
        return values;
    }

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
            _persist = false;
            _log?.Warning($"Settings file {FilePath} was unusable ({reason}) and could not be moved aside " +
                $"({e.Message}); the game starts with default settings and leaves the file as it is.");
        }
    }

    private void Save()
    {
        if (!_persist)
        {
            _unsaved = true;
            return;
        }
        string? temp = null;
        try
        {
            Directory.CreateDirectory(DataFolder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, SettingsJsonContext.Default.DictionaryStringString);
            temp = Path.Combine(DataFolder, $"{FileName}.{Guid.NewGuid():N}{TempSuffix}");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            ReplaceWith(temp);
            temp = null;
            _unsaved = false;
        }
        catch (Exception e)
        {
            _unsaved = true;
            // One warning per kind: a full disk must not flood the log on every tap.
            if (_warnedFailures.Add($"{e.GetType().FullName}:{e.HResult}"))
                _log?.Warning($"Settings could not be saved to {FilePath} ({e.Message}); they are kept in memory " +
                    "and saved with the next change that succeeds.");
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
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
