namespace LittleLearners.Desktop;

/// <summary>Where a configuration file shipped with the program is: beside the executable, or in the macOS
/// bundle's Resources (code signing accepts only code in Contents/MacOS).</summary>
public static class ConfigLocation
{
    public static string File(string fileName) => File(AppContext.BaseDirectory, fileName);

    internal static string File(string baseDirectory, string fileName)
    {
        var beside = Path.Combine(baseDirectory, fileName);
        var resources = Path.GetFullPath(Path.Combine(baseDirectory, "..", "Resources", fileName));
        return !System.IO.File.Exists(beside) && System.IO.File.Exists(resources) ? resources : beside;
    }
}
