using LittleLearners.Services;
using LittleLearners.Services.Advertising;

namespace LittleLearners.Tests.Services.Advertising;

public sealed class AdsSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ll-adsettings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string File(string json)
    {
        var path = Path.Combine(_dir, AdsSettings.FileName);
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => AdsSettings.EnvironmentPrefix + v.Name == name).Value;

    [Fact]
    public void The_shipped_file_reads_cleanly_and_agrees_with_the_built_in_values()
    {
        var shipped = AdsSettings.Load(Path.Combine(AppContext.BaseDirectory, AdsSettings.FileName), Env());
        Assert.True(System.IO.File.Exists(Path.Combine(AppContext.BaseDirectory, AdsSettings.FileName)));
        Assert.Empty(shipped.Problems);
        var builtIn = new AdsSettings();
        Assert.Equal(builtIn with { BannerPlacements = shipped.BannerPlacements, Problems = shipped.Problems }, shipped);
        Assert.Equal(builtIn.BannerPlacements, shipped.BannerPlacements);
    }

    [Fact]
    public void The_environment_wins_over_the_file()
    {
        var path = File("""{ "advertising": { "enabled": true, "gameId": "from-file", "interstitialUnitId": "file-unit", "bannerPlacements": ["A"], "interstitialLoadDelaySeconds": 2 } }""");
        var s = AdsSettings.Load(path, Env(("ENABLED", "0"), ("GAME_ID", "from-env"), ("BANNER_PLACEMENTS", "X, Y"),
            ("INTERSTITIAL_DELAY", "0.25"), ("TEST_MODE", "off")));
        Assert.False(s.Enabled);
        Assert.False(s.TestMode);
        Assert.Equal("from-env", s.GameId);
        Assert.Equal("file-unit", s.InterstitialUnitId);
        Assert.Equal(["X", "Y"], s.BannerPlacements);
        Assert.Equal(0.25f, s.InterstitialLoadDelaySeconds);
        Assert.Empty(s.Problems);
    }

    [Theory]
    [InlineData("{ \"advertising\": { \"enabled\": tru", "could not be read")]
    [InlineData("{ \"advertising\": { \"enabled\": \"yes\" } }", "could not be read")]
    [InlineData("{ \"advertising\": { \"bannerLoadDelaySeconds\": -1 } }", "BannerLoadDelaySeconds must be between 0 and 600")]
    public void A_broken_file_says_what_is_wrong_and_keeps_the_built_in_values(string json, string said)
    {
        var s = AdsSettings.Load(File(json), Env());
        Assert.Contains(said, Assert.Single(s.Problems));
        Assert.Equal(new AdsSettings() with { Problems = s.Problems }, s);
    }

    [Theory]
    [InlineData("ENABLED", "maybe", "LITTLELEARNERS_ADS_ENABLED=\"maybe\" is neither on nor off")]
    [InlineData("PLACEMENT_DELAY", "soon", "LITTLELEARNERS_ADS_PLACEMENT_DELAY=\"soon\" is not a number of seconds")]
    [InlineData("INTERSTITIAL_DELAY", "1e9", "LITTLELEARNERS_ADS_INTERSTITIAL_DELAY must be between 0 and 600")]
    public void A_bad_environment_value_is_named_and_ignored(string name, string value, string said)
    {
        var s = AdsSettings.Load(null, Env((name, value)));
        Assert.StartsWith(said, Assert.Single(s.Problems), StringComparison.Ordinal);
        Assert.Equal(new AdsSettings() with { Problems = s.Problems }, s);
    }

    [Fact]
    public void Problems_reach_the_log_once_per_run_as_warnings()
    {
        using var t = new ServicesSession(AdsSettings.Load(null, Env(("ENABLED", "maybe"))));
        t.S.Load("HomeScene").Frame();
        t.S.Load(ServicesSession.CallerA).Frame();
        var warnings = t.S.Events("log").Where(e => e.Str("level") == "warning" && e.Str("text").Contains("ENABLED", StringComparison.Ordinal));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("/data/xdg", "/home/kid", "/data/xdg/LittleLearners")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/LittleLearners")]
    [InlineData("relative/xdg", "/home/kid", "/home/kid/.local/share/LittleLearners")]
    public void The_data_folder_defaults_under_the_user_data_folder(string xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // XDG folders are a Linux convention
        var folder = ServicesSettings.DefaultDataFolder(n => n switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });
        Assert.Equal(expected, folder);
    }
}
