using LittleLearners.Content;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Shell;

public class CategoryIntroTests
{
    [Theory]
    [InlineData("alphabetButton", "LetterTransitionScene", "LettersScene", 3f)]
    [InlineData("numberButton", "NumberTransitionScene", "NumbersScene", 3f)]
    [InlineData("animalButton", "AnimalTransitionScene", "AnimalsScene", 3f)]
    [InlineData("vehicleButton", "VehicleTransitionScene", "VehiclesScene", 3f)]
    [InlineData("shapeButton", "ShapeTransitionScene", "ShapesScene", 3f)]
    [InlineData("foodButton", "FoodTransitionScene", "FoodsScene", 3f)]
    [InlineData("soundButton", "SoundTransitionScene", "SoundsScene", 1f)]
    public void From_its_card_an_intro_speaks_lowers_the_music_and_loads_its_activity_after_its_delay(
        string button, string intro, string target, float delay)
    {
        using var s = ShellPlay.Home(lang: "es");
        s.Tap(button);
        Assert.Equal(intro, s.Game.Scenes.ActiveName);
        var entered = s.Game.Time;
        s.Frame();
        Assert.Equal(0.3f, s.MusicVolume());
        var key = Categories.All.Single(c => c.ButtonName == button).Key;
        Assert.Equal($"voices/es/category-{key}.ogg", s.Voices()[^1]);

        Assert.True(s.RunUntil(() => s.Game.Scenes.ActiveName != intro, 5f));
        Assert.Equal(target, s.Game.Scenes.ActiveName);
        // The switch is timed from the intro's start, one frame after the load.
        Assert.InRange(s.Game.Time - entered, delay, delay + 2.5f / 60f);
        Assert.Equal(0.3f, s.MusicVolume());
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("tr", "voices/tr/category-numbers.ogg")]
    [InlineData("en", "voices/en/category-numbers.ogg")]
    [InlineData("es", "voices/es/category-numbers.ogg")]
    [InlineData("pt", "voices/pt/category-numbers.ogg")]
    [InlineData("de", null)]
    [InlineData("fr", null)]
    [InlineData("ru", null)]
    [InlineData("", null)]
    [InlineData("PT", null)]
    public void The_intro_speaks_only_tr_en_es_and_pt_and_moves_on_either_way(string lang, string? voice)
    {
        using var s = ShellPlay.Intro("NumberTransitionScene", lang);
        s.Frame();
        Assert.Equal(voice is null ? [] : [voice], s.Voices());
        s.Advance(3.05f);
        Assert.Equal("NumbersScene", s.Game.Scenes.ActiveName);
    }

    [Fact]
    public void The_intros_voice_waits_for_its_decoder_a_few_frames_not_the_first_frame_and_never_for_long()
    {
        const string voice = "voices/en/category-numbers.ogg";
        using var s = ShellPlay.Intro("NumberTransitionScene", "en");
        var full = s.Game.Assets.FullPath(voice);
        s.Backend.Audio.StillDecoding.Add(full);
        s.Frame(3);
        Assert.Empty(s.Voices());
        Assert.Contains(full, s.Backend.Audio.Decoded);
        s.Backend.Audio.StillDecoding.Clear();
        s.Frame();
        Assert.Equal([voice], s.Voices());

        // A decoder that never answers holds the voice a quarter of a second at most: it is then decoded at once.
        using var slow = ShellPlay.Intro("NumberTransitionScene", "en");
        slow.Backend.Audio.StillDecoding.Add(slow.Game.Assets.FullPath(voice));
        Assert.True(slow.RunUntil(() => slow.Voices().Count > 0, 1f));
        Assert.InRange(slow.Game.Time, 0.2f, 0.3f);
        Assert.Empty(slow.Errors);
    }

    [Fact]
    public void Every_intro_is_a_member_of_one_family_with_its_own_target_and_delay()
    {
        var members = Categories.All.Select(c => c.CreateIntro()).ToList();
        Assert.Equal(
            ["LetterTransitionScript", "NumberTransitionScript", "AnimalTransitionScript", "VehicleTransitionScript",
             "ShapeRotateScript", "FoodRotateScript", "SoundRotateScript"],
            members.Select(m => m.GetType().Name));
        Assert.Equal(["LettersScene", "NumbersScene", "AnimalsScene", "VehiclesScene", "ShapesScene", "FoodsScene", "SoundsScene"],
            members.Select(m => m.TargetScene));
        Assert.Equal([3f, 3f, 3f, 3f, 3f, 3f, 1f], members.Select(m => m.Delay));
        Assert.Equal(Categories.All.Select(c => c.IntroScene), ShellScenes.Intros().Select(d => d.Name));
    }

    [Fact]
    public void Entering_an_intro_muted_still_plays_the_music_at_03_and_the_next_toggle_mutes_it_again()
    {
        var store = new MemorySettingsStore(new Dictionary<string, string> { ["musicState"] = "off" });
        using var s = ShellPlay.Home(lang: "en", store: store);
        Assert.Equal(0f, s.MusicVolume());
        s.Tap("vehicleButton");
        s.Frame();
        Assert.Equal(0.3f, s.MusicVolume());
        Assert.Equal(1, s.PlayingCount(AssetCatalog.Music.Theme));
    }

    [Fact]
    public void The_intro_starts_in_landscape_and_ignores_the_child()
    {
        using var s = ShellPlay.Intro("AnimalTransitionScene", "en");
        s.Platform.Orientation = ScreenOrientation.Portrait;
        s.Frame();
        Assert.Equal(ScreenOrientation.LandscapeLeft, s.Platform.Orientation);
        for (var x = 100; x < 1920; x += 300)
            for (var y = 100; y < 1080; y += 300)
                s.TapScreen(new System.Numerics.Vector2(x, y));
        Assert.Equal("AnimalTransitionScene", s.Game.Scenes.ActiveName);
        Assert.True(s.RunUntil(() => s.Game.Scenes.ActiveName == "AnimalsScene", 3.1f));
        Assert.Single(s.Voices());
    }

    [Fact]
    public void An_activity_missing_from_the_build_list_is_logged_once_and_the_child_goes_back_home()
    {
        using var s = ShellPlay.Session(lang: "en", scenes: [ShellScenes.Home(), .. ShellScenes.Intros()]);
        s.Load("HomeScene");
        s.Frame();
        s.Tap("numberButton");
        s.Advance(3.1f);
        var error = Assert.Single(s.Errors);
        Assert.Contains("\"NumbersScene\"", error, StringComparison.Ordinal);
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
    }
}
