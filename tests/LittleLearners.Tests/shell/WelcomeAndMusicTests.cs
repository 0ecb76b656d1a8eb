using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Shell;

public class WelcomeAndMusicTests
{
    [Theory]
    [InlineData("tr", "en", "voices/tr/welcome.ogg")]
    [InlineData("en", "tr", "voices/en/welcome.ogg")]
    [InlineData("es", "en", "voices/es/welcome.ogg")]
    [InlineData("pt", "en", "voices/pt/welcome.ogg")]
    [InlineData("de", "en", null)]
    [InlineData("fr", "en", null)]
    [InlineData("it", "en", null)]
    [InlineData("ru", "en", null)]
    [InlineData("En", "en", null)]
    [InlineData(null, "tr", "voices/tr/welcome.ogg")]
    [InlineData(null, "pt", "voices/pt/welcome.ogg")]
    [InlineData(null, "de", "voices/en/welcome.ogg")]
    public void The_greeting_speaks_the_stored_language_half_a_second_in_and_a_first_run_speaks_its_new_default(
        string? lang, string system, string? voice)
    {
        using var s = ShellPlay.Session(lang, system);
        s.Load("HomeScene");
        s.Advance(0.47f);
        Assert.Empty(s.Voices());
        s.Advance(0.06f);
        if (voice is null)
        {
            Assert.Empty(s.Voices());
            return;
        }
        var (t, clip, _) = Assert.Single(s.Sounds, x => x.Clip.Contains("welcome", StringComparison.Ordinal));
        Assert.Equal(voice, clip);
        Assert.InRange(t, 0.5f, 0.5f + 1.5f / 60f);
    }

    [Fact]
    public void Five_returns_home_greet_once_and_keep_one_music_one_welcome_voice_and_one_advertising_component()
    {
        using var s = ShellPlay.Home(lang: "en");
        s.Advance(1f);
        for (var visit = 0; visit < 5; visit++)
        {
            s.Tap(Categories.All[visit].ButtonName);
            s.Advance(3.2f);
            s.ReturnHome();
            Assert.Single(s.Game.AllEntities(), e => e.Name == MusicEntity.Name);
            Assert.Single(s.Game.FindObjectsOfType<BGSoundScript>());
            Assert.Single(s.Game.FindObjectsOfType<WelcomeScript>());
            Assert.Single(s.Game.FindObjectsOfType<AdsInitializer>());
            Assert.Equal(1, s.PlayingCount(AssetCatalog.Music.Theme));
            Assert.Equal([0.8f, 0.15f], s.MusicVolumes().TakeLast(2));
            Assert.Equal(0.15f, s.MusicVolume());
        }
        s.Advance(1f);
        Assert.Equal(["voices/en/welcome.ogg"], s.Voices().Where(v => v.Contains("welcome", StringComparison.Ordinal)));
        Assert.Equal(1, s.Events("sound").Count(e => e.Str("clip") == AssetCatalog.Music.Theme));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_copy_arriving_in_the_frame_of_a_return_is_never_found_and_never_starts()
    {
        using var s = ShellPlay.Home(lang: "en");
        var music = s.Find(MusicEntity.Name);
        s.Game.Scenes.Load("HomeScene");
        s.Frame();
        // The menu that starts in the first frame finds the surviving music, not the copy on its way out.
        Assert.Same(music, s.Game.Find(MusicEntity.Name));
        Assert.Equal(0.15f, music.Get<AudioSource>()!.Volume);
        Assert.Equal(1, s.PlayingCount(AssetCatalog.Music.Theme));
    }

    [Fact]
    public void Music_removed_by_an_activity_comes_back_with_the_next_home_menu_as_the_new_single_instance()
    {
        using var s = ShellPlay.Home(lang: "en");
        var first = BGSoundScript.InstanceIn(s.Game);
        s.Game.Remove(s.Find(MusicEntity.Name));
        s.Frame();
        Assert.Null(BGSoundScript.InstanceIn(s.Game));
        // Its sound fades out rather than stopping dead, and is gone once the fade is over.
        s.Advance(MusicEntity.FadeOut + 0.05f);
        Assert.Equal(0, s.PlayingCount(AssetCatalog.Music.Theme));

        s.ReturnHome();
        var second = BGSoundScript.InstanceIn(s.Game);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(1, s.PlayingCount(AssetCatalog.Music.Theme));
        Assert.Equal(0.15f, s.MusicVolume());
    }

    [Fact]
    public void The_music_glides_to_an_intros_volume_and_back_and_fades_out_when_the_sound_book_removes_it()
    {
        using var s = ShellPlay.Home(lang: "en");
        s.Advance(1f);
        HeadlessAudio.Voice Heard() => Assert.Single(s.Backend.Audio.Playing, v => v.Path.EndsWith("theme.ogg", StringComparison.Ordinal));
        Assert.Equal(0.15f, Heard().Volume, 3);

        s.Tap(Categories.All[0].ButtonName);
        s.Frame();
        // The intro asks for 0.3 at once; what is heard rises to it without a step.
        Assert.Equal(CategoryIntroScript.IntroVolume, s.MusicVolume());
        var levels = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            levels.Add(Heard().Volume);
            s.Frame();
        }
        Assert.InRange(levels[0], 0.15f, 0.2f);
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, 0.03f));
        Assert.Equal(0.3f, levels[^1], 2);

        s.ReturnHome();
        s.Tap("soundButton");
        for (var i = 0; i < 300 && s.Game.Find(MusicEntity.Name) is not null; i++) s.Frame();
        Assert.Equal("SoundsScene", s.Game.Scenes.ActiveName);
        // Removed with the book's start: heard on, falling, for a fraction of a second, then gone.
        var fade = new List<float>();
        while (s.Backend.Audio.Playing.Any(v => v.Path.EndsWith("theme.ogg", StringComparison.Ordinal)) && fade.Count < 120)
        {
            fade.Add(Heard().Volume);
            s.Frame();
        }
        Assert.InRange(fade.Count * s.Clock.Step, MusicEntity.FadeOut - 0.1f, MusicEntity.FadeOut + 0.1f);
        Assert.All(fade.Zip(fade.Skip(1)), p => Assert.InRange(p.First - p.Second, 0f, 0.03f));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_toggle_mutes_and_unmutes_and_the_choice_holds_into_the_next_run()
    {
        var store = new MemorySettingsStore();
        using (var first = ShellPlay.Home(lang: "en", store: store))
        {
            var toggle = first.Find("MusicOnOff").Get<Toggle>()!;
            Assert.False(toggle.IsOn);
            Assert.Equal(0.15f, first.MusicVolume());
            Assert.False(store.HasKey("musicState"));

            first.Tap("MusicOnOff");
            Assert.True(toggle.IsOn);
            Assert.Equal("off", store.GetString("musicState"));
            Assert.Equal(0f, first.MusicVolume());
            Assert.True(first.Find("musicOff").ActiveInHierarchy);
        }

        using (var second = ShellPlay.Home(store: store))
        {
            Assert.True(second.Find("MusicOnOff").Get<Toggle>()!.IsOn);
            // The start sets the flag, the flag runs the toggle: the same choice and level are written back.
            Assert.Equal([0.8f, 0f, 0f], second.MusicVolumes());
            Assert.Equal("off", store.GetString("musicState"));

            second.Tap("MusicOnOff");
            Assert.Equal("on", store.GetString("musicState"));
            Assert.Equal(0.15f, second.MusicVolume());
        }
    }

    [Theory]
    [InlineData(null, false, 0.15f, null)]
    [InlineData("on", false, 0.15f, "on")]
    [InlineData("off", true, 0f, "off")]
    [InlineData("", true, 0f, "off")]
    [InlineData("ON", true, 0f, "off")]
    [InlineData("loud", true, 0f, "off")]
    public void The_toggle_starts_from_the_stored_choice_and_counts_anything_but_on_as_muted(
        string? stored, bool muted, float volume, string? storedAfter)
    {
        var store = new MemorySettingsStore();
        if (stored is not null) store.SetString("musicState", stored);
        using var s = ShellPlay.Home(lang: "en", store: store);
        Assert.Equal(muted, s.Find("MusicOnOff").Get<Toggle>()!.IsOn);
        Assert.Equal(volume, s.MusicVolume());
        Assert.Equal(storedAfter, store.HasKey("musicState") ? store.GetString("musicState") : null);
    }

    [Fact]
    public void Volumes_follow_the_scene_home_then_toggle_intro_and_home_again()
    {
        using var s = ShellPlay.Home(lang: "en");
        s.Tap("foodButton");
        s.Frame();
        s.Advance(3.1f);
        s.ReturnHome();
        // Home 0.8 then its toggle 0.15; the intro 0.3; the garden's own toggle 0.15; home again.
        Assert.Equal([0.8f, 0.15f, 0.3f, 0.15f, 0.8f, 0.15f], s.MusicVolumes());
    }

    [Fact]
    public void kidsSoundScript_keeps_its_entity_across_scene_loads()
    {
        using var s = new PlaySession(
        [
            new SceneDefinition("A", b => b.Add(new Entity("keeper").With(new kidsSoundScript()))),
            new SceneDefinition("B", _ => { }),
        ], assetsRoot: ShellPlay.AssetsRoot);
        s.Load("A").Frame();
        s.Game.Scenes.Load("B");
        s.Frame(2);
        Assert.Equal("B", s.Game.Scenes.ActiveName);
        Assert.True(s.Find("keeper").SurvivesSceneLoads);
    }
}
