using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace LittleLearners.Services.CrashReports;

/// <summary>Writes what a crash leaves behind: the time, the game's version, the exception and its stack.
/// Nothing about the child, the user or the machine: the home folder is even cut out of paths.</summary>
internal static class CrashReport
{
    public const string FilePrefix = "crash-";

    public static string GameVersion { get; } =
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    public static string Format(object? exception, DateTimeOffset time, string version, bool terminating)
    {
        var text = new StringBuilder()
            .AppendLine("LittleLearners crash report")
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {version}")
            .AppendLine(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription}")
            .AppendLine(CultureInfo.InvariantCulture, $"Terminating: {(terminating ? "yes" : "no")}")
            .AppendLine()
            .AppendLine(exception?.ToString() ?? "(no exception object)")
            .ToString();
        return Scrub(text);
    }

    /// <summary>Writes the report under a new name in the folder; returns its path.</summary>
    public static string Write(string folder, object? exception, DateTimeOffset time, string version, bool terminating)
    {
        Directory.CreateDirectory(folder);
        var stamp = time.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{FilePrefix}{stamp}.txt");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{FilePrefix}{stamp}-{n}.txt");
        var temp = path + ".part";
        File.WriteAllText(temp, Format(exception, time, version, terminating));
        File.Move(temp, path, overwrite: false);
        return path;
    }

    private static string Scrub(string text)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd(Path.DirectorySeparatorChar);
        return home.Length > 1 ? text.Replace(home, "~", StringComparison.Ordinal) : text;
    }
}
