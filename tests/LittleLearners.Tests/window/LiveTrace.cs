using System.Diagnostics;
using System.Text.Json;

namespace LittleLearners.Tests.Window;

/// <summary>The trace of a program that is still running, read while it writes.</summary>
internal static class LiveTrace
{
    /// <summary>Every event written so far; none before the file is there.</summary>
    public static List<JsonElement> Events(string trace)
    {
        var events = new List<JsonElement>();
        try
        {
            using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                // The last line may still be half written.
                try { events.Add(JsonDocument.Parse(line).RootElement.Clone()); }
                catch (JsonException) { }
            }
        }
        catch (FileNotFoundException)
        {
        }
        catch (DirectoryNotFoundException)
        {
        }
        return events;
    }

    public static string? Name(JsonElement e) => e.GetProperty("event").GetString();

    /// <summary>Waits until the condition holds, for at most this long; whether it came to hold.</summary>
    public static bool Until(Func<bool> condition, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < within)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
