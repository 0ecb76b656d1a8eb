using LittleLearners.Content;
using LittleLearners.Desktop;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Parents;
using LittleLearners.Shell;
using LittleLearners.Tests.Shell;
using static LittleLearners.Tests.Parents.ParentsFixture;

namespace LittleLearners.Tests.Parents;

/// <summary>The computer's policy over a pupil's own settings: what it holds wins, stays held in the parents'
/// corner, and a bad entry in it is reported once and leaves the pupil's value in force.</summary>
public sealed class SchoolPolicyTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-policy-");

    public void Dispose() => _dir.Delete(recursive: true);

    private sealed class ListLog : ILog
    {
        public List<string> Warnings { get; } = [];
        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) Warnings.Add(text);
        }
    }

    private Dictionary<string, string> Read(string json, ListLog log)
    {
        var path = Path.Combine(_dir.FullName, MachinePolicy.FileName);
        File.WriteAllText(path, json);
        var held = new Dictionary<string, string>(StringComparer.Ordinal);
        MachinePolicy.Read(path, held, log);
        return held;
    }

    private static PlaySession Home(MemorySettingsStore user, Dictionary<string, string> policy)
    {
        var s = new PlaySession(SceneList.Create(), user, new RecordingPlatform { SystemLanguage = "en" }, assetsRoot: ShellPlay.AssetsRoot,
            settingsLayer: u => new PolicySettingsStore(u, policy));
        PlayTime.In(s.Game).Calendar = TestCalendar.At(2026, 12, 24);
        s.Load("HomeScene");
        s.Frame();
        return s;
    }

    [Fact]
    public void Held_keys_win_over_the_pupils_file_and_the_corner_shows_them_grey_and_changes_nothing()
    {
        var user = Store(("LangOption", "en"), ("kiosk", "off"), ("playMinutes", "0"), ("volume", "100"));
        using var s = Home(user, new Dictionary<string, string> { ["kiosk"] = "on", ["playMinutes"] = "30", ["volume"] = "50" });
        Assert.Equal(0.5f, s.Backend.Audio.MasterVolume);
        Assert.True(ParentSettings.In(s.Game).Kiosk);

        s.HoldAndAnswer(s.Find(HomeSceneContent.ParentsButtonName));
        var corner = s.Game.FindIncludingInactive(ParentsCornerContent.Name)!.Get<ParentsCorner>()!;
        Assert.Equal(SchoolTexts.Note("en"), s.Text("policyNote"));
        Assert.True(corner.policyNote!.Enabled);
        Assert.True(corner.kioskSwitch!.IsLocked);
        Assert.False(corner.adsSwitch!.IsLocked);
        Assert.All(corner.playButtons.Concat(corner.volumeButtons), b => Assert.False(b.Interactable));

        s.Tap(s.Find(ParentsCornerContent.KioskName));
        s.Tap(s.Find(ParentsCornerContent.PlayName(60)));
        s.Tap(s.Find(ParentsCornerContent.VolumeName(100)));
        Assert.True(corner.kioskSwitch!.IsOn);
        Assert.Equal((30, 50), (ParentSettings.In(s.Game).PlayMinutes, ParentSettings.In(s.Game).Volume));
        Assert.Equal(0.5f, s.Backend.Audio.MasterVolume);
        // The pupil's own file is left as it was; a key the policy does not hold is still the pupil's.
        Assert.Equal(("off", "0", "100"), (user.GetString("kiosk"), user.GetString("playMinutes"), user.GetString("volume")));
        s.Tap(s.Find(ParentsCornerContent.AdsName));
        Assert.Equal("off", user.GetString("ads"));
    }

    [Fact]
    public void A_held_language_stays_whatever_the_language_window_is_asked()
    {
        var user = Store(("LangOption", "en"));
        using var s = Home(user, new Dictionary<string, string> { ["LangOption"] = "de" });
        s.Game.FindIncludingInactive(LanguageWindowContent.Name)!.Get<LangManagerScript>()!.HandleTurkish();
        Assert.Equal("de", s.Game.Settings.GetString(SettingsKeys.Language));
        Assert.Equal("en", user.GetString(SettingsKeys.Language));
    }

    [Fact]
    public void Bad_entries_are_each_reported_once_and_ignored_and_good_ones_are_held()
    {
        var log = new ListLog();
        var held = Read("""
            // the computer room
            {"kiosk": "maybe", "volume": 150, "playMinutes": 30, "colour": "red", "LangOption": "xx", "ads": false, "fullscreen": "on",
             "access": "scan", "scanSeconds": 9, "records": true,}
            """, log);
        Assert.Equal(new Dictionary<string, string>
        {
            ["playMinutes"] = "30", ["ads"] = "off", ["fullscreen"] = "on", ["access"] = "scan", ["records"] = "on",
        }, held);
        Assert.Equal(5, log.Warnings.Count);
        foreach (var said in new[] { "sets kiosk = \"maybe\"", "sets volume = 150", "names colour,", "sets LangOption = \"xx\"", "sets scanSeconds = 9" })
            Assert.Single(log.Warnings, w => w.Contains(said, StringComparison.Ordinal));

        // Read once, at the start: the game asks the store, not the file, from then on.
        using var s = Home(Store(("kiosk", "on"), ("volume", "40")), held);
        s.Advance(2f);
        Assert.True(ParentSettings.In(s.Game).Kiosk);
        Assert.Equal(0.4f, s.Backend.Audio.MasterVolume);
        Assert.Empty(s.Warnings("The setting kiosk"));
    }

    [Theory]
    [InlineData("{\"kiosk\": ", "is not JSON")]
    [InlineData("[\"kiosk\"]", "is not a JSON object")]
    [InlineData("\"kiosk\"", "is not a JSON object")]
    public void A_policy_file_the_game_cannot_read_is_reported_and_ignored(string json, string said)
    {
        var log = new ListLog();
        Assert.Empty(Read(json, log));
        Assert.Contains(said, Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void No_policy_file_is_no_policy_and_no_warning()
    {
        var log = new ListLog();
        var held = new Dictionary<string, string>(StringComparer.Ordinal);
        MachinePolicy.Read(Path.Combine(_dir.FullName, "absent.json"), held, log);
        Assert.Empty(held);
        Assert.Empty(log.Warnings);
        Assert.Equal(OperatingSystem.IsWindows() ? "policy.json" : "/etc/littlelearners/policy.json",
            OperatingSystem.IsWindows() ? Path.GetFileName(MachinePolicy.MachinePath()) : MachinePolicy.MachinePath());
    }
}
