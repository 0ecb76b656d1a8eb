/*
 * Plays the full letters scene and checks which alphabet controller is active, and what the back
 * and replay buttons do to scenes and ads. The stored language code picks the controller when the
 * scene loads, so the replay test changes the code before reloading and expects a different one.
 * Ad checks drop the "start" action and compare the order of the rest.
 */
using LittleLearners.Balloons;
using static LittleLearners.Tests.Balloons.BalloonFixtures;

namespace LittleLearners.Tests.Balloons;

public class LettersSceneTests
{
    private static readonly string[] Controllers = ["LettersScript", "LettersScript_en", "LettersScript_es", "LettersScript_pt"];

    [Theory]
    [InlineData("tr", "LettersScript", "tr")]
    [InlineData("en", "LettersScript_en", "en")]
    [InlineData("es", "LettersScript_es", "es")]
    [InlineData("pt", "LettersScript_pt", "pt")]
    // No alphabet of its own: the scene runs as stored, with English.
    [InlineData("de", "LettersScript_en", "en")]
    [InlineData("", "LettersScript_en", "en")]
    [InlineData(null, "LettersScript_en", "en")]
    public void Only_the_alphabet_of_the_code_runs(string? lang, string running, string alphabet)
    {
        using var s = Scene("LettersScene", lang: lang);
        // Long enough for the release on the first tick and the second one a little over 2 s
        // later, but not for a third.
        s.Advance(2.5f);

        Assert.Equal([running], Controllers.Where(s.Active));
        var released = s.Game.FindWithTag("balloon");
        Assert.Equal(2, released.Count);
        Assert.Equal($"letter-{alphabet}-01", released[0].Get<TouchScript>()!.audioObj!.Name);
        Assert.Equal($"letter-{alphabet}-02", released[1].Get<TouchScript>()!.audioObj!.Name);
    }

    [Fact]
    public void Back_during_the_run_loads_home_then_shows_the_interstitial()
    {
        using var s = Scene("LettersScene", lang: "pt");
        s.Advance(4f);
        s.Tap("BackHome");

        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Equal(["request", "show"], s.AdActions().Where(a => a != "start"));
    }

    [Fact]
    public void Replay_reloads_the_letters_scene_by_index_and_selects_again_with_the_code_stored_now()
    {
        using var s = Scene("LettersScene", lang: "tr");
        // The 29 Turkish letters need at least 29 x 2 s, plus 6 s until the buttons appear, so the
        // limit has to stay above 64 s.
        Assert.True(s.RunUntil(() => s.Active("Replay"), 70f));
        Assert.False(s.Active("BackHome"));
        s.Settings.SetString("LangOption", "es");
        s.Tap("Replay");
        s.Frame();

        var index = s.Game.Scenes.IndexOf("LettersScene");
        Assert.Equal([index, index], s.Events("scene").Select(e => (int)e.Num("index")));
        // One request for each load and no "show", unlike leaving through the back button.
        Assert.Equal(["request", "request"], s.AdActions().Where(a => a != "start"));
        Assert.Equal(["LettersScript_es"], Controllers.Where(s.Active));
        Assert.Empty(s.Errors);
    }
}
