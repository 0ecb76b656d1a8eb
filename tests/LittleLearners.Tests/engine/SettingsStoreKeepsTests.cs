using System.Text.Json;
using LittleLearners.Desktop;
using LittleLearners.Engine.Services;

namespace LittleLearners.Tests.Engine;

/// <summary>What a person wrote in the settings file stays there; the file is never followed out of the data
/// folder; the game's changes are written by a thread of their own, all of them, and traced only once written.</summary>
public sealed class SettingsStoreKeepsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-keeps-");
    private readonly TraceLog _log = new(new Trace());

    private string Folder => Path.Combine(_dir.FullName, "data");
    private string SettingsFile => Path.Combine(Folder, FileSettingsStore.FileName);

    public void Dispose() => _dir.Delete(recursive: true);

    private string[] Warnings() => [.. _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];

    private void WriteFile(string json)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(SettingsFile, json);
    }

    [Fact]
    public void Numbers_are_read_as_text_and_what_the_game_does_not_change_stays_as_written()
    {
        WriteFile("""{ "playMinutes": 30, "volume": 55.5, "kiosk": "on", "notes": ["for the school", 2], "checked": true }""");
        var store = new FileSettingsStore(Folder, _log);
        Assert.Equal(("30", "55.5", "on"), (store.GetString("playMinutes"), store.GetString("volume"), store.GetString("kiosk")));

        store.SetString("playedToday", "2026-12-24 754.25 0");
        store.SetString("volume", "80");

        using var file = JsonDocument.Parse(File.ReadAllText(SettingsFile));
        var root = file.RootElement;
        Assert.Equal(JsonValueKind.Number, root.GetProperty("playMinutes").ValueKind);
        Assert.Equal(30, root.GetProperty("playMinutes").GetInt32());
        Assert.Equal("80", root.GetProperty("volume").GetString());
        Assert.Equal("on", root.GetProperty("kiosk").GetString());
        Assert.Equal("""["for the school",2]""", root.GetProperty("notes").GetRawText().Replace(" ", "").Replace("\n", "").Replace("forthe", "for the "));
        Assert.True(root.GetProperty("checked").GetBoolean());
        Assert.Equal("2026-12-24 754.25 0", root.GetProperty("playedToday").GetString());
        // The two values the game does not read are told of once each, at the start.
        Assert.Equal(2, Warnings().Length);
        Assert.All(Warnings(), w => Assert.Contains("leaves the value in the file", w));
    }

    [Fact]
    public void Comments_stay_where_a_person_wrote_them()
    {
        WriteFile("""
            // Set by the school's admin: do not change.
            {
              "playMinutes": 30, // half an hour
              /* the corner stays locked */
              "kiosk": "on",
              "LangOption": "en",
            }
            """);
        var store = new FileSettingsStore(Folder, _log);
        store.SetString("LangOption", "tr");
        store.SetString("musicState", "off");

        var text = File.ReadAllText(SettingsFile);
        foreach (var comment in new[] { "Set by the school's admin: do not change.", "half an hour", "the corner stays locked" })
            Assert.Contains(comment, text);
        var reread = new FileSettingsStore(Folder, _log);
        Assert.Equal(("30", "on", "tr", "off"), (reread.GetString("playMinutes"), reread.GetString("kiosk"), reread.GetString("LangOption"), reread.GetString("musicState")));
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("outside settings")]
    [InlineData("/etc/passwd")]
    public void A_settings_file_that_is_a_link_is_not_followed_and_the_game_puts_its_own_file_in_its_place(string target)
    {
        var outside = Path.Combine(_dir.FullName, "outside.json");
        if (target == "/etc/passwd")
        {
            Assert.SkipUnless(File.Exists(target), "This system has no /etc/passwd.");
            outside = target;
        }
        else
        {
            File.WriteAllText(outside, """{"LangOption":"tr"}""");
        }
        var before = File.ReadAllBytes(outside);
        Directory.CreateDirectory(Folder);
        File.CreateSymbolicLink(SettingsFile, outside);

        var store = new FileSettingsStore(Folder, _log);
        Assert.False(store.HasKey("LangOption"));
        Assert.Contains("is a link to", Assert.Single(Warnings()));
        store.SetString("LangOption", "de");

        Assert.Null(new FileInfo(SettingsFile).LinkTarget);
        Assert.Equal("de", new FileSettingsStore(Folder).GetString("LangOption"));
        Assert.Equal(before, File.ReadAllBytes(outside));
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
    }

    [Fact]
    public void A_change_is_read_back_at_once_and_written_by_the_writer_while_another_copy_holds_the_lock()
    {
        using var behind = new WriteBehindSettingsStore(new FileSettingsStore(Folder, _log));
        var written = new List<string>();
        behind.Written += (k, v) => written.Add($"{k}={v}");
        behind.SetString("LangOption", "en");
        behind.Flush();
        using (new FileStream(Path.Combine(Folder, FileSettingsStore.LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            behind.SetString("LangOption", "fr");
            behind.SetString("musicState", "off");
            // Back at once, with the writer still waiting for the lock.
            Assert.Equal(("fr", "off"), (behind.GetString("LangOption"), behind.GetString("musicState")));
            Assert.Equal("en", FileSettingsStore.Parse(File.ReadAllBytes(SettingsFile), out _)!["LangOption"]);
        }
        behind.Flush();
        var reread = new FileSettingsStore(Folder);
        Assert.Equal(("fr", "off"), (reread.GetString("LangOption"), reread.GetString("musicState")));
        Assert.Equal(["LangOption=en", "LangOption=fr", "musicState=off"], written);
    }

    [Fact]
    public void Every_change_is_on_disk_when_the_store_is_disposed_the_last_value_of_each_key_winning()
    {
        using (var behind = new WriteBehindSettingsStore(new FileSettingsStore(Folder, _log)))
        {
            for (var i = 1; i <= 200; i++)
            {
                behind.SetString("counter", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                behind.SetString($"key{i % 7}", $"value {i}");
            }
        }
        var reread = new FileSettingsStore(Folder);
        Assert.Equal("200", reread.GetString("counter"));
        for (var k = 0; k < 7; k++) Assert.Equal($"value {200 - (200 - k) % 7}", reread.GetString($"key{k}"));
        Assert.Equal([FileSettingsStore.FileName, FileSettingsStore.LockName], Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_change_that_could_not_be_written_is_not_traced_as_written()
    {
        var file = new FileSettingsStore(Folder, _log);
        var failing = true;
        file.BeforeReplace = _ =>
        {
            if (failing) throw new IOException("No space left on device");
        };
        using var trace = new Trace();
        using var behind = new WriteBehindSettingsStore(file);
        using var settings = new TracingSettingsStore(behind, trace);
        settings.SetString("LangOption", "tr");
        settings.Flush();
        Assert.DoesNotContain(trace.Events, e => e.Event == "setting");
        Assert.Equal("tr", settings.GetString("LangOption"));
        Assert.Single(Warnings());
        Assert.Equal([FileSettingsStore.LockName], Directory.GetFiles(Folder).Select(Path.GetFileName));

        failing = false;
        settings.SetString("musicState", "on");
        settings.Flush();
        Assert.Equal(["musicState"], trace.Events.Where(e => e.Event == "setting").Select(e => e.Str("key")));
        Assert.Equal("tr", new FileSettingsStore(Folder).GetString("LangOption"));
    }
}
