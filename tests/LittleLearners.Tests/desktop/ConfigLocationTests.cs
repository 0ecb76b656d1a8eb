using LittleLearners.Desktop;

namespace LittleLearners.Tests.Desktop;

/// <summary>The shipped configuration is found beside the executable, or in the macOS bundle's Resources.</summary>
public sealed class ConfigLocationTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-config-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(true, true, "MacOS")]
    [InlineData(false, true, "Resources")]
    [InlineData(false, false, "MacOS")]
    public void The_file_beside_the_executable_wins_then_the_bundles_resources(bool beside, bool inResources, string found)
    {
        var macos = Directory.CreateDirectory(Path.Combine(_dir.FullName, "Contents", "MacOS")).FullName;
        var resources = Directory.CreateDirectory(Path.Combine(_dir.FullName, "Contents", "Resources")).FullName;
        if (beside) File.WriteAllText(Path.Combine(macos, "appsettings.json"), "{}");
        if (inResources) File.WriteAllText(Path.Combine(resources, "appsettings.json"), "{}");
        var path = ConfigLocation.File(macos + Path.DirectorySeparatorChar, "appsettings.json");
        Assert.Equal(Path.Combine(found == "MacOS" ? macos : resources, "appsettings.json"), path);
    }
}
