/*
 * Checks where the game keeps its data on each system, passing the system name and a lookup for
 * environment variables, so the machine's own variables do not decide the result.
 */
using LittleLearners.Desktop;

namespace LittleLearners.Tests.Desktop;

public class DataFolderTests
{
    [Theory]
    [InlineData("unix", "/x/data", "/home/kid", "/x/data/LittleLearners")]
    [InlineData("unix", "relative/data", "/home/kid", "/home/kid/.local/share/LittleLearners")]
    [InlineData("unix", null, "/home/kid", "/home/kid/.local/share/LittleLearners")]
    [InlineData("windows", null, null, "C:/Users/kid/AppData/Roaming/LittleLearners")]
    public void The_data_folder_follows_the_system_rules(string os, string? xdg, string? home, string expected)
    {
        // A null value acts as an unset variable. A relative `XDG_DATA_HOME` is passed over as
        // well, and the folder under `HOME` is used.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = "C:/Users/kid/AppData/Roaming" };
        // Separators are made alike on both sides, so the rows can be written with slashes on any
        // system.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            DataFolder.Default(k => env.GetValueOrDefault(k), os).Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void On_macOS_it_is_under_application_support()
    {
        var path = DataFolder.Default(_ => null, "macos");
        // With no variables given, the start of the path depends on the machine, so only its end
        // is compared.
        Assert.EndsWith(Path.Combine("Library", "Application Support", "LittleLearners"), path);
    }
}
