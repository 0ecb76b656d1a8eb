using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LittleLearners.Services.Analytics;

/// <summary>Local analytics: while collection is on, each scene visit becomes one line in an event file
/// in the data folder. The file is capped: past <see cref="MaxFileBytes"/> it becomes the one older file
/// and a new one starts. Nothing is sent anywhere; no identifiers are kept.</summary>
public sealed class CorvaneAnalytics
{
    public const long MaxFileBytes = 64 * 1024;

    private volatile bool _collecting;
    private volatile bool _broken;

    internal CorvaneAnalytics(string eventsFile) => EventsFile = eventsFile;

    public string EventsFile { get; }
    public string OlderEventsFile => Path.ChangeExtension(EventsFile, ".1.jsonl");

    public bool CollectionEnabled => _collecting && !_broken;

    /// <summary>Safe from any thread.</summary>
    public void SetAnalyticsCollectionEnabled(bool on) => _collecting = on;

    /// <summary>On the frame loop: records one scene visit.</summary>
    internal void RecordSceneVisit(string scene, DateTimeOffset time)
    {
        if (!CollectionEnabled) return;
        try
        {
            var line = Line(scene, time);
            Directory.CreateDirectory(Path.GetDirectoryName(EventsFile)!);
            var info = new FileInfo(EventsFile);
            if (info.Exists && info.Length + Encoding.UTF8.GetByteCount(line) > MaxFileBytes)
                File.Move(EventsFile, OlderEventsFile, overwrite: true);
            File.AppendAllText(EventsFile, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics must never trouble the game: a folder that cannot be written ends collection.
            _broken = true;
        }
    }

    private static string Line(string scene, DateTimeOffset time)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", "scene_visit");
            w.WriteString("scene", scene);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
