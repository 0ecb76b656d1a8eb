using LittleLearners.Engine.Services;
using System.Text;

namespace LittleLearners.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ll-settings-" + Guid.NewGuid().ToString("N"));
    private readonly TraceLog _log = new(new Trace());

    private string SettingsFile => Path.Combine(_folder, FileSettingsStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private FileSettingsStore Open() => new(_folder, _log);

    private string[] Warnings() => _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    private string[] FilesInFolder() =>
        Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => n != FileSettingsStore.LockName).Order().ToArray()!;

    [Fact]
    public void Values_survive_into_a_new_store_exactly()
    {
        (string Key, string Value)[] pairs =
        [
            ("language", "tr"),
            ("ığüşöç İĞÜŞÖÇ", "Çocuklar için öğrenme oyunu"),
            ("", "empty key"),
            ("empty value", ""),
            ("quotes \"'\\", "line one\nline two\r\n\ttab \"quoted\" \\back\\"),
            ("{\"json\":1}", "}]\u0000\u001f"),
            ("emoji 🎈", "🦁🚗"),
        ];
        var first = Open();
        Assert.False(first.HasKey("language"));
        foreach (var (k, v) in pairs) first.SetString(k, v);
        first.SetString("language", "de");

        var second = Open();
        foreach (var (k, v) in pairs.Skip(1))
        {
            Assert.True(second.HasKey(k), k);
            Assert.Equal(v, second.GetString(k));
        }
        Assert.Equal("de", second.GetString("language"));
        Assert.False(second.HasKey("never set"));
        Assert.Equal("", second.GetString("never set"));
        Assert.Empty(Warnings());
        Assert.Equal([FileSettingsStore.FileName], FilesInFolder());
    }

    [Fact]
    public void A_missing_folder_means_defaults_and_is_created_by_the_first_change()
    {
        var store = Open();
        Assert.False(Directory.Exists(_folder));
        store.SetString("music", "on");
        Assert.Equal("on", Open().GetString("music"));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void The_old_file_stays_whole_until_the_new_one_replaces_it()
    {
        var store = Open();
        store.SetString("language", "en");
        var before = File.ReadAllBytes(SettingsFile);
        string? seenTemp = null;
        store.BeforeReplace = temp =>
        {
            seenTemp = temp;
            Assert.Equal(before, File.ReadAllBytes(SettingsFile));
            Assert.Equal(Path.GetDirectoryName(SettingsFile), Path.GetDirectoryName(temp));
            var pending = FileSettingsStore.Parse(File.ReadAllBytes(temp), out _);
            Assert.NotNull(pending);
            Assert.Equal("fr", pending["language"]);
            Assert.Equal("on", pending["music"]);
        };
        store.SetString("music", "on");
        store.SetString("language", "fr");

        Assert.NotNull(seenTemp);
        Assert.False(File.Exists(seenTemp));
        Assert.Equal([FileSettingsStore.FileName], FilesInFolder());
        Assert.Equal("fr", Open().GetString("language"));
    }

    [Fact]
    public void A_failed_write_keeps_values_in_memory_warns_once_per_kind_and_is_saved_by_the_next_success()
    {
        var store = Open();
        store.SetString("language", "en");
        var before = File.ReadAllBytes(SettingsFile);
        Exception? failure = new IOException("No space left on device");
        store.BeforeReplace = _ =>
        {
            if (failure is not null) throw failure;
        };

        store.SetString("language", "tr");
        store.SetString("music", "off");
        Assert.Single(Warnings());
        failure = new UnauthorizedAccessException("Access to the path is denied.");
        store.SetString("music", "on");
        Assert.Equal(2, Warnings().Length);

        Assert.Equal("tr", store.GetString("language"));
        Assert.Equal("on", store.GetString("music"));
        Assert.Equal(before, File.ReadAllBytes(SettingsFile));
        Assert.Equal([FileSettingsStore.FileName], FilesInFolder());

        // The same value again still counts: the file is behind and this write catches it up.
        failure = null;
        store.SetString("music", "on");
        var reread = Open();
        Assert.Equal("tr", reread.GetString("language"));
        Assert.Equal("on", reread.GetString("music"));
    }

    [Fact]
    public void A_data_folder_that_cannot_exist_does_not_stop_the_game()
    {
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var store = Open();
            store.SetString("language", "es");
            store.SetString("language", "it");
            Assert.Equal("it", store.GetString("language"));
            var warning = Assert.Single(Warnings());
            Assert.Contains(_folder, warning);
        }
        finally
        {
            File.Delete(_folder);
        }
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "zero bytes", [] },
        { "only blanks", "  \n\t "u8.ToArray() },
        { "truncated", "{\"language\":\"t"u8.ToArray() },
        { "unclosed object", "{\"language\":\"tr\","u8.ToArray() },
        { "array", "[\"tr\"]"u8.ToArray() },
        { "bare string", "\"tr\""u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "trailing garbage", "{\"language\":\"tr\"} ok"u8.ToArray() },
        { "invalid UTF-8", [.. "{\"language\":\""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "UTF-16 text", Encoding.Unicode.GetBytes("{\"language\":\"tr\"}") },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0x89, 0x50, 0x4E, 0x47] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_one_warning_and_defaults_apply(string name, byte[] content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(SettingsFile, content);

        var store = Open();

        Assert.False(store.HasKey("language"), name);
        var warning = Assert.Single(Warnings());
        Assert.Contains(SettingsFile, warning);
        var aside = Assert.Single(Directory.GetFiles(_folder, FileSettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(Path.GetFileName(aside), warning);
        Assert.False(File.Exists(SettingsFile));

        store.SetString("language", "pt");
        Assert.Equal("pt", Open().GetString("language"));
        Assert.Single(Warnings());
    }

    [Theory]
    [InlineData("{\"musicState\":\"off\",\"LangOption\":null}", "null")]
    [InlineData("{\"LangOption\":{\"code\":\"tr\"},\"musicState\":\"off\"}", "a group of values")]
    [InlineData("{\"LangOption\":[\"tr\"],\"musicState\":\"off\"}", "a list")]
    [InlineData("{\"LangOption\":true,\"musicState\":\"off\"}", "true or false")]
    [InlineData("{\"LangOption\":\"tr\",\"musicState\":\"off\",\"LangOption\":false}", "true or false")]
    public void A_value_that_is_not_text_is_ignored_with_one_warning_and_its_neighbours_stay(string content, string kind)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsFile, content);

        var store = Open();

        Assert.Equal("off", store.GetString("musicState"));
        Assert.False(store.HasKey("LangOption"));
        var warning = Assert.Single(Warnings());
        Assert.Contains("\"LangOption\"", warning);
        Assert.Contains($"is {kind}, not text or a number", warning);
        Assert.DoesNotContain("System.", warning);
        Assert.Empty(Directory.GetFiles(_folder, FileSettingsStore.FileName + ".corrupt-*"));

        store.SetString("LangOption", "de");
        store.SetString("kiosk", "on");
        var reread = Open();
        Assert.Equal(("de", "off", "on"), (reread.GetString("LangOption"), reread.GetString("musicState"), reread.GetString("kiosk")));
        Assert.Single(Warnings());
    }

    [Fact]
    public void Warnings_about_the_file_name_no_types_of_the_machinery()
    {
        Directory.CreateDirectory(_folder);
        foreach (var content in new[] { "{\"a\":\"t", "{\"a\":true}", "[1]", "{\"a\":\"x\"} ok" })
        {
            File.WriteAllText(SettingsFile, content);
            Open();
        }
        Assert.Equal(4, Warnings().Length);
        Assert.All(Warnings(), w => Assert.DoesNotMatch(@"System\.|Exception|JsonValue|\$\.|BytePosition", w));
    }

    [Fact]
    public void Corrupt_files_moved_aside_never_overwrite_each_other()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsFile, "first");
        Open();
        File.WriteAllText(SettingsFile, "second");
        Open();
        var kept = Directory.GetFiles(_folder, FileSettingsStore.FileName + ".corrupt-*").Select(File.ReadAllText);
        Assert.Equal(["first", "second"], kept.Order());
    }

    [Theory]
    [InlineData("byte order mark", "\uFEFF{\"language\":\"ru\"}")]
    [InlineData("comments and a trailing comma", "{\n  // chosen by a parent\n  \"language\": \"ru\", /* here */\n}")]
    [InlineData("a repeated key, last one wins", "{\"language\":\"en\",\"language\":\"ru\"}")]
    public void Hand_edited_but_sound_files_are_read(string name, string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsFile, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        Assert.Equal("ru", Open().GetString("language"));
        Assert.True(Warnings().Length == 0, name);
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_ignored_and_stale_ones_removed()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(SettingsFile, "{\"language\":\"en\"}");
        var stale = SettingsFile + ".0123abcd" + FileSettingsStore.TempSuffix;
        var fresh = SettingsFile + ".4567cdef" + FileSettingsStore.TempSuffix;
        File.WriteAllText(stale, "{\"language\":\"tr\"}");
        File.WriteAllText(fresh, "{\"langu");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        var store = Open();

        Assert.Equal("en", store.GetString("language"));
        Assert.Empty(Warnings());
        Assert.False(File.Exists(stale));
        // A recent one may be another running copy's write in progress: left alone.
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public void Changes_from_many_threads_are_all_kept()
    {
        var store = Open();
        Parallel.For(0, 4, t =>
        {
            for (var i = 0; i < 25; i++) store.SetString($"k{t}.{i}", $"v{t}.{i}");
        });
        var reread = Open();
        for (var t = 0; t < 4; t++)
            for (var i = 0; i < 25; i++)
                Assert.Equal($"v{t}.{i}", reread.GetString($"k{t}.{i}"));
        Assert.Empty(Warnings());
        Assert.Equal([FileSettingsStore.FileName], FilesInFolder());
    }
}
