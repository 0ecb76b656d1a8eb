using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Parents;
using LittleLearners.Shell;
using LittleLearners.Tests.Shell;

namespace LittleLearners.Tests.Parents;

/// <summary>A calendar the tests set: the date the play-time limit counts by.</summary>
internal sealed class TestCalendar(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public static TestCalendar At(int year, int month, int day, int hour = 12) => new(new DateTimeOffset(year, month, day, hour, 0, 0, TimeSpan.Zero));
}

internal static class ParentsFixture
{
    public const string Rest = SceneNames.Rest;

    public static MemorySettingsStore Store(params (string Key, string Value)[] values) =>
        new(values.ToDictionary(v => v.Key, v => v.Value));

    /// <summary>The home menu after its first frame, on this calendar (by default a fixed day).</summary>
    public static PlaySession Home(MemorySettingsStore store, TestCalendar? calendar = null, string lang = "en")
    {
        var s = ShellPlay.Session(lang, store: store);
        PlayTime.In(s.Game).Calendar = calendar ?? TestCalendar.At(2026, 12, 24);
        s.Load("HomeScene");
        s.Frame();
        return s;
    }

    public static string Scene(this PlaySession s) => s.Game.Scenes.ActiveName;

    public static double Played(this PlaySession s) => PlayTime.In(s.Game).PlayedSeconds;

    public static List<string> Warnings(this PlaySession s, string about) =>
        [.. s.Events("log").Where(e => e.Str("level") == "warning" && e.Str("text").Contains(about, StringComparison.Ordinal)).Select(e => e.Str("text"))];
}
