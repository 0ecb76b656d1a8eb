using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Parents;
using LittleLearners.Shell;
using LittleLearners.Tests.Shell;
using static LittleLearners.Tests.Parents.ParentsFixture;

namespace LittleLearners.Tests.Parents;

public sealed class PlayTimeTests
{
    [Fact]
    public void Play_time_counts_only_while_the_window_is_visible_and_a_scene_other_than_the_rest_is_shown()
    {
        using var s = Home(Store(("playMinutes", "1")));
        s.Advance(20f);
        s.Backend.Window.IsVisible = false;
        s.Advance(120f);
        Assert.Equal("HomeScene", s.Scene());
        Assert.InRange(s.Played(), 19.9, 20.2);

        s.Backend.Window.IsVisible = true;
        var shownAgain = s.Game.Time;
        Assert.True(s.RunUntil(() => s.Scene() == Rest, 45f));
        Assert.InRange(s.Game.Time - shownAgain, 39.5f, 40.5f);

        s.Advance(90f);
        Assert.Equal(Rest, s.Scene());
        Assert.InRange(s.Played(), 60.0, 60.2);
    }

    [Fact]
    public void The_days_play_is_kept_across_a_restart_and_the_next_day_starts_from_nothing()
    {
        var store = Store(("playMinutes", "30"));
        var calendar = TestCalendar.At(2026, 12, 24, hour: 18);
        using (var first = Home(store, calendar)) first.Advance(90f);
        var saved = store.GetString(SettingsKeys.PlayedToday).Split(' ');
        Assert.Equal("2026-12-24", saved[0]);
        Assert.InRange(double.Parse(saved[1], System.Globalization.CultureInfo.InvariantCulture), 90.0, 90.2);

        // The same evening, with a limit the child has already played past: the rest screen at once.
        store.SetString("playMinutes", "1");
        using (var second = Home(store, calendar))
        {
            Assert.Equal(Rest, second.Scene());
            Assert.InRange(second.Played(), 90.0, 90.2);
        }

        calendar.Now = calendar.Now.AddHours(7);
        using var nextMorning = Home(store, calendar);
        nextMorning.Advance(5f);
        Assert.Equal("HomeScene", nextMorning.Scene());
        Assert.InRange(nextMorning.Played(), 5.0, 5.2);
    }

    [Fact]
    public void A_celebration_under_way_plays_to_its_end_before_the_rest_scene()
    {
        using var s = GameSession.In("NumbersScene");
        PlayTime.In(s.Game).Calendar = TestCalendar.At(2026, 12, 24);
        s.Settings.SetString("playMinutes", "60");
        s.Game.Spawn(new Entity(ShellScenes.ParentsWatchName).With(new ParentsWatchScript()));
        Assert.True(s.RunUntil(() => CelebrationWatch.Running(s.Game), 120f), "the balloon run never ended");
        var runEnded = s.Game.Time;

        PlayTime.In(s.Game).Add(3600f);
        Assert.True(s.RunUntil(() => s.Scene() == Rest, 10f));
        Assert.InRange(s.Game.Time - runEnded, 5.9f, 6.1f);
        var heard = s.Sounds.Where(x => x.T < s.Game.Time).Select(x => x.Clip).ToList();
        Assert.Contains(AssetCatalog.Sfx.Cheer, heard);
        Assert.Contains(heard, c => c.Contains("/congrats-", StringComparison.Ordinal));
        // The replay and home buttons came up: the celebration ended as it always does.
        Assert.Contains(s.Events("active"), e => e.Str("name") == "Replay" && e.Str("active") == "True");
    }

    [Fact]
    public void With_no_celebration_coming_the_activity_ends_at_once()
    {
        using var s = GameSession.In("ShapesScene");
        PlayTime.In(s.Game).Calendar = TestCalendar.At(2026, 12, 24);
        s.Settings.SetString("playMinutes", "15");
        s.Game.Spawn(new Entity(ShellScenes.ParentsWatchName).With(new ParentsWatchScript()));
        s.Advance(2f);
        PlayTime.In(s.Game).Add(900f);
        s.Frame();
        Assert.Equal(Rest, s.Scene());
    }

    [Fact]
    public void A_grown_up_answering_the_question_when_the_time_runs_out_is_not_sent_away_the_rest_comes_after()
    {
        using var s = Home(Store(("playMinutes", "1"), (SettingsKeys.PlayedToday, "2026-12-24 55 0")));
        s.Hold(s.Find(HomeSceneContent.ParentsButtonName), ParentalGate.HoldSeconds + 0.05f);
        s.Advance(5f);
        Assert.Equal("HomeScene", s.Scene());
        s.AnswerGate();
        Assert.NotNull(s.Game.Find(ParentsCornerContent.PanelName));
        s.Tap(s.Find(ParentsCornerContent.CloseName));
        s.Frame(2);
        Assert.Equal(Rest, s.Scene());
    }

    [Fact]
    public void Only_a_held_rest_continue_leads_on_and_it_grants_ten_more_minutes()
    {
        using var s = Home(Store(("playMinutes", "1"), (SettingsKeys.PlayedToday, "2026-12-24 60 0")));
        Assert.Equal(Rest, s.Scene());
        s.Tap(s.Find(RestSceneContent.ContinueName));
        s.Tap(s.Find(RestSceneContent.QuitName));
        s.Advance(3f);
        Assert.Equal(Rest, s.Scene());
        Assert.False(s.Game.QuitRequested);

        s.HoldAndAnswer(s.Find(RestSceneContent.ContinueName));
        s.Frame();
        Assert.Equal("HomeScene", s.Scene());
        var back = s.Game.Time;
        Assert.True(s.RunUntil(() => s.Scene() == Rest, 11 * 60f));
        Assert.InRange(s.Game.Time - back, 599f, 601f);

        s.HoldAndAnswer(s.Find(RestSceneContent.QuitName));
        Assert.True(s.Game.QuitRequested);
    }

    [Fact]
    public void The_rest_scene_fades_the_music_out_and_says_good_bye_in_the_childs_language()
    {
        foreach (var (lang, clip) in new[] { ("de", "voices/de/rest-goodbye.ogg"), ("ru", "voices/ru/rest-goodbye.ogg"), ("xx", "voices/en/rest-goodbye.ogg") })
        {
            using var s = Home(Store(("playMinutes", "1"), (SettingsKeys.PlayedToday, "2026-12-24 60 0")), lang: lang);
            s.Advance(RestScript.FadeSeconds + 0.5f);
            Assert.Equal(0f, s.MusicVolume());
            Assert.Equal([clip], s.Voices().Where(v => v.Contains("rest-goodbye", StringComparison.Ordinal)));
            // The greeting that was due on the home menu does not talk over it.
            Assert.DoesNotContain(s.Voices(), v => v.Contains("welcome", StringComparison.Ordinal));
        }
    }
}
