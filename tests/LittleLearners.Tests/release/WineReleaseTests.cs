using System.IO.Compression;
using System.Text.Json;
using LittleLearners.Tests.Window;

namespace LittleLearners.Tests.Release;

/// <summary>The Windows release played as a family would, under Wine: a minute of the balloon games from the
/// zip, and the installer run silently, the installed game started and uninstalled again. One Wine prefix
/// serves every test of the run (making one takes most of a minute).</summary>
public sealed partial class ReleaseTests
{
    private static readonly object s_prefixGate = new();
    private static string? s_prefix;

    /// <summary>Wine and its prefix, or skips the test where Wine is not installed.</summary>
    private (string Wine, Dictionary<string, string?> Environment) Wine()
    {
        SkipUnlessDisplay();
        var wine = s_wines.FirstOrDefault(File.Exists);
        Assert.SkipWhen(wine is null, "Wine is not installed (Debian: wine, wine64, wine32; bash .ci/setup installs them).");
        var environment = new Dictionary<string, string?>
        {
            ["WINEDEBUG"] = "-all",
            ["WINEDLLOVERRIDES"] = "mscoree,mshtml=",
            // The runtime's write-xor-execute mapping fails under Wine 8 (README); a family on Windows has it on.
            ["DOTNET_EnableWriteXorExecute"] = "0",
        };
        lock (s_prefixGate)
        {
            if (s_prefix is null)
            {
                var prefix = Fresh("wineprefix");
                environment["WINEPREFIX"] = prefix;
                var (code, output) = ReleaseBuild.Run(prefix, TimeSpan.FromMinutes(3), Display.Environment(environment), "wineboot", "-i");
                Assert.True(code == 0, $"wineboot: {output}");
                s_prefix = prefix;
            }
        }
        environment["WINEPREFIX"] = s_prefix;
        return (wine!, environment);
    }

    /// <summary>Runs a Windows program under Wine and waits for every process it started to end.</summary>
    private (int Code, string Output) RunUnderWine(string work, TimeSpan timeout, Dictionary<string, string?> environment,
        string wine, params string[] args)
    {
        var result = ReleaseBuild.Run(work, timeout, Display.Environment(environment), wine, args);
        ReleaseBuild.Run(work, TimeSpan.FromMinutes(1), environment, "wineserver", "-w");
        return result;
    }

    private static List<JsonElement> TraceEvents(string path, string name) =>
        [.. File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(e => e.GetProperty("event").GetString() == name)];

    [Fact]
    public void The_windows_build_plays_a_minute_of_the_balloon_games_under_wine()
    {
        var (wine, environment) = Wine();
        var dir = Fresh("wine-balloons");
        ZipFile.ExtractToDirectory(_release.File("win-x64.zip"), dir);
        var work = Fresh("wine-balloons-work");
        File.Copy(Path.Combine(ReleaseBuild.RepositoryRoot(), "scripts", "balloons.txt"), Path.Combine(work, "balloons.txt"));
        foreach (var (key, value) in JitListing.Environment()) environment[key] = value;

        var (code, output) = RunUnderWine(work, TimeSpan.FromMinutes(4), environment, wine, Path.Combine(dir, "LittleLearners", "LittleLearners.exe"),
            "--script", "balloons.txt", "--screenshot-dir", "shots", "--fixed-dt", "0.0166667", "--seed", "3",
            "--system-language", "en", "--data-dir", "data", "--trace", "trace.jsonl");

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Fatal error", output, StringComparison.Ordinal);
        var trace = Path.Combine(work, "trace.jsonl");
        Assert.Equal(
            ["HomeScene", "NumberTransitionScene", "NumbersScene", "HomeScene", "AnimalTransitionScene", "AnimalsScene",
             "HomeScene", "VehicleTransitionScene", "VehiclesScene", "HomeScene", "LetterTransitionScene", "LettersScene", "HomeScene"],
            TraceEvents(trace, "scene").Select(e => e.GetProperty("name").GetString()));
        Assert.Contains(TraceEvents(trace, "sound"), e => e.GetProperty("clip").GetString() == "sfx/pop.ogg");
        Assert.All(TraceEvents(trace, "screenshot"), e => Assert.True(e.GetProperty("ok").GetBoolean()));
        // Nothing generated while the child played (whose clean-up is what failed under Wine).
        Assert.Empty(JitListing.Read(work).Dynamic);
    }

    [Fact]
    public void The_windows_installer_installs_silently_the_installed_game_starts_and_it_uninstalls()
    {
        var (wine, environment) = Wine();
        var work = Fresh("wine-install");
        // NSIS takes the folder as the last argument, unquoted.
        const string folder = @"C:\LittleLearnersTest";
        var installed = Path.Combine(s_prefix!, "drive_c", "LittleLearnersTest");
        var (code, output) = RunUnderWine(work, TimeSpan.FromMinutes(3), environment, wine, _release.File("win-x64-setup.exe"), "/S", "/D=" + folder);
        Assert.True(code == 0, $"installer: {output}");
        foreach (var file in new[] { "LittleLearners.exe", "LittleLearners.r2r.dll", "raylib.dll", "assets/fonts/Comfortaa.ttf", "Uninstall.exe" })
            Assert.True(File.Exists(Path.Combine(installed, file)), $"{file} was not installed");

        File.WriteAllText(Path.Combine(work, "home.txt"), HomeScript);
        (code, output) = RunUnderWine(work, TimeSpan.FromMinutes(3), environment, wine, Path.Combine(installed, "LittleLearners.exe"),
            "--script", "home.txt", "--screenshot-dir", "shots", "--fixed-dt", "0.0166667", "--seed", "3", "--system-language", "en", "--data-dir", "data");
        Assert.True(code == 0, $"installed game: {output}");
        Assert.True(File.Exists(Path.Combine(work, "shots", "home.png")), output);

        (code, output) = RunUnderWine(work, TimeSpan.FromMinutes(3), environment, wine, Path.Combine(installed, "Uninstall.exe"), "/S");
        Assert.True(code == 0, $"uninstaller: {output}");
        Assert.False(File.Exists(Path.Combine(installed, "LittleLearners.exe")), "the game is still there after uninstalling");
        Assert.False(Directory.Exists(Path.Combine(installed, "assets")), "the assets are still there after uninstalling");
    }
}
