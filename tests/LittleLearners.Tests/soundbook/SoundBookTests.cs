using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Shell;
using LittleLearners.SoundBook;

namespace LittleLearners.Tests.SoundBook;

public class SoundBookTests
{
    private static PlaySession Book(string? lang = "en", bool withSurvivors = true)
    {
        var s = GameSession.In(SceneNames.Sounds, lang, withSurvivors: withSurvivors);
        s.Frame();
        return s;
    }

    private static SoundsLevelScript Pages(PlaySession s) => s.Game.FindObjectOfType<SoundsLevelScript>()!;

    private static string[] Shown(PlaySession s) =>
        [.. Enumerable.Range(1, 5).Where(i => s.Game.Find($"level{i}") is not null).Select(i => $"level{i}")];

    private static void UseUp(PlaySession s, int page)
    {
        foreach (var target in s.Game.FindWithTag($"level{page}Objects")) s.Tap(target);
    }

    [Fact]
    public void The_arrows_cycle_through_the_pages_both_ways_from_page_one()
    {
        using var s = Book();
        Assert.Equal(["level1"], Shown(s));
        s.Tap("rightButton");
        Assert.Equal(["level2"], Shown(s));
        s.Tap("lefttButton");
        s.Tap("lefttButton");
        Assert.Equal(["level5"], Shown(s));
        Assert.Equal(5, Pages(s).remainGo1.Count);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_used_up_page_leaves_the_book_when_turned_away_from_and_is_skipped_both_ways()
    {
        using var s = Book();
        s.Tap("rightButton");
        UseUp(s, 2);
        s.Tap("rightButton");
        Assert.Equal(["level3"], Shown(s));
        Assert.Null(s.Existing("level2"));
        Assert.Empty(Pages(s).remainGo2);
        s.Tap("lefttButton");
        Assert.Equal(["level1"], Shown(s));
        s.Tap("rightButton");
        Assert.Equal(["level3"], Shown(s));
    }

    [Fact]
    public void The_last_page_used_up_empties_the_book_on_the_first_press_and_the_second_goes_home_without_an_advertisement()
    {
        using var s = Book();
        for (var p = 1; p <= 4; p++)
        {
            UseUp(s, p);
            s.Tap("rightButton");
        }
        Assert.Equal(["level5"], Shown(s));
        UseUp(s, 5);
        Assert.Null(s.Game.Find("confetti"));
        s.Tap("rightButton");
        Assert.Empty(Shown(s));
        Assert.Equal("SoundsScene", s.Game.Scenes.ActiveName);
        // The end of the book is celebrated (confetti, Pip, the cheer, a congratulation), and changes nothing else.
        s.Advance(1f);
        Assert.True(s.Game.Find("confetti") is not null && s.Game.Find("Pip") is not null);
        Assert.Contains(s.Sounds, x => x.Clip == AssetCatalog.Sfx.Cheer);
        Assert.Contains(s.Sounds, x => x.Clip.StartsWith("voices/en/congrats-", StringComparison.Ordinal));
        s.Tap("rightButton");
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.DoesNotContain("show", s.AdActions());
    }

    [Fact]
    public void The_last_page_with_targets_left_stays_on_screen()
    {
        using var s = Book();
        for (var p = 1; p <= 4; p++)
        {
            UseUp(s, p);
            s.Tap("rightButton");
        }
        s.Tap("rightButton");
        Assert.Equal(["level5"], Shown(s));
        s.Tap("lefttButton");
        Assert.Equal(["level5"], Shown(s));
    }

    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("ru", "ru")]
    [InlineData("tr", "tr")]
    [InlineData("xx", "en")]
    [InlineData("", "en")]
    [InlineData("EN", "en")]
    public void A_tap_speaks_the_name_at_0_2_s_and_plays_the_sound_at_0_55_s(string lang, string spoken)
    {
        using var s = Book(lang);
        var obj = s.Find("Cow");
        Assert.NotEqual(Color.White, obj.Get<SpriteRenderer>()!.Color);
        var heard = s.Sounds.Count;
        s.Tap("CowTarget");
        var tapTime = s.Events("remove").First(e => e.Str("name") == "CowTarget").T - 1f / 60f;
        s.Advance(0.7f);
        var sounds = s.Sounds.Skip(heard).Where(x => x.Entity != "explosion").ToList();
        Assert.Equal(2, sounds.Count);
        Assert.Equal(AssetCatalog.Voice("sound-cow", spoken), sounds[0].Clip);
        Assert.Equal(AssetCatalog.SoundObjectByKey("cow").Sound, sounds[1].Clip);
        Assert.InRange(sounds[0].T - tapTime, 0.2f - 0.02f, 0.2f + 0.04f);
        Assert.InRange(sounds[1].T - tapTime, 0.55f - 0.02f, 0.55f + 0.04f);
        Assert.Equal(new Color(1, 1, 1, 1), obj.Get<SpriteRenderer>()!.Color);
        Assert.True(obj.Get<Animator>()!.Enabled);
    }

    [Fact]
    public void After_a_tap_the_target_goes_at_once_the_burst_after_one_second_and_the_object_after_ten()
    {
        using var s = Book();
        s.Tap("CowTarget");
        Assert.Null(s.Existing("CowTarget"));
        Assert.NotNull(s.Game.Find("explosion"));
        s.Advance(1.05f);
        Assert.Null(s.Game.Find("explosion"));
        s.Advance(8.8f);
        Assert.NotNull(s.Game.Find("Cow"));
        s.Advance(0.3f);
        Assert.Null(s.Existing("Cow"));
    }

    [Fact]
    public void The_book_removes_the_music_and_back_goes_home_showing_an_advertisement_only_when_loaded()
    {
        using var s = Book();
        Assert.Null(s.Game.Find("gameSound"));
        Assert.Equal(["request"], s.AdActions().Where(a => a is "request" or "show"));
        s.Tap("BackHome");
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Contains("show", s.AdActions());
        // The home menu brings a new surviving music entity.
        s.Frame();
        Assert.NotNull(s.Game.Find("gameSound"));
    }

    [Fact]
    public void Without_an_advertising_component_back_still_goes_home()
    {
        using var s = Book(withSurvivors: false);
        s.Tap("BackHome");
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Empty(s.Errors);
    }
}
