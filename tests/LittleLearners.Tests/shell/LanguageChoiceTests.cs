/*
 * Checks how the menu language is picked, stored, shown and spoken. There are three sources of
 * text: the defaults stored on a first run, the texts shown on waking with a stored code, and the
 * texts a flag button writes. They differ in places, as in "Select Language" against "Select
 * language", so the expected strings must not be merged. Tests choose the starting point through
 * ShellPlay's stored or system language, tap through the language window, and compare the labels
 * with the settings. Further tests cover closing the window and which language the next voice
 * uses.
 */
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Shell;

public class LanguageChoiceTests
{
    private static readonly string[] s_menuCodes = ["tr", "en", "es", "pt", "de"];

    /// <summary>
    /// A region suffix is ignored, so "pt-BR" gives "pt". Languages without a default here, German
    /// included, and an empty one store English.
    /// </summary>
    [Theory]
    [InlineData("tr", "tr", "Dil Seçin", "Diller")]
    [InlineData("pt", "pt", "Selecione o idioma", "Línguas")]
    [InlineData("es", "es", "Seleccione el idioma", "Idiomas")]
    [InlineData("en", "en", "Select Language", "Languages")]
    [InlineData("de", "en", "Select Language", "Languages")]
    [InlineData("fr", "en", "Select Language", "Languages")]
    [InlineData("ru", "en", "Select Language", "Languages")]
    [InlineData("", "en", "Select Language", "Languages")]
    [InlineData("pt-BR", "pt", "Selecione o idioma", "Línguas")]
    public void First_run_stores_the_default_of_the_system_language_as_its_button_would(
        string system, string code, string title, string caption)
    {
        using var s = ShellPlay.Home(systemLanguage: system);

        Assert.Equal(title, s.Text("WindowTitle"));
        Assert.Equal(caption, s.Text("ButtonTitle"));
        // The music setting is left out, then the rest must match exactly, so a further stored key
        // would fail the test.
        Assert.Equal(new Dictionary<string, string> { ["LangOption"] = code, ["ButtonText"] = caption, ["WindowTitleText"] = title },
            s.Settings.Values.Where(kv => kv.Key != "musicState").ToDictionary());
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Stored codes are matched exactly: "EN", "Tr" and " pt" with its leading space all get the
    /// English texts. So does "de", although it has a flag button.
    /// </summary>
    [Theory]
    [InlineData("tr", "Dil Seçin", "Diller")]
    [InlineData("en", "Select language", "Languages")]
    [InlineData("es", "Seleccione el idioma", "Idiomas")]
    [InlineData("pt", "Selecione o idioma", "Línguas")]
    [InlineData("de", "Select language", "Languages")]
    [InlineData("EN", "Select language", "Languages")]
    [InlineData("Tr", "Select language", "Languages")]
    [InlineData(" pt", "Select language", "Languages")]
    [InlineData("it", "Select language", "Languages")]
    public void A_stored_code_shows_its_wake_texts_and_is_left_as_stored(string stored, string title, string caption)
    {
        // The system language is Turkish, so a fallback to it instead of to English would show in
        // the titles.
        using var s = ShellPlay.Home(lang: stored, systemLanguage: "tr");

        Assert.Equal(title, s.Text("WindowTitle"));
        Assert.Equal(caption, s.Text("ButtonTitle"));
        Assert.Equal(stored, s.Settings.GetString("LangOption"));
        // Showing the texts must not write them; these two keys appear on a first run or through a
        // flag button.
        Assert.False(s.Settings.HasKey("ButtonText"));
        Assert.False(s.Settings.HasKey("WindowTitleText"));
    }

    [Fact]
    public void The_German_button_relabels_at_once_and_the_next_load_shows_the_English_wake_texts_over_the_stored_choice()
    {
        using var s = ShellPlay.Home(lang: "tr");
        s.Tap("LanguageButton");
        s.Tap("HandleDeutsche");

        Assert.Equal("Sprache auswählen", s.Text("WindowTitle"));
        Assert.Equal("Sprachen", s.Text("ButtonTitle"));
        Assert.Equal("de", s.Settings.GetString("LangOption"));
        // The window is still open here, so the mark can be seen moving from Turkish to German.
        Assert.True(s.Find("mark-de").ActiveInHierarchy);
        Assert.Null(s.Game.Find("mark-tr"));

        s.ReturnHome();
        Assert.Equal("Select language", s.Text("WindowTitle"));
        Assert.Equal("Languages", s.Text("ButtonTitle"));
        // The stored German texts survive the reload, though the labels above are English again.
        Assert.Equal(("de", "Sprachen", "Sprache auswählen"),
            (s.Settings.GetString("LangOption"), s.Settings.GetString("ButtonText"), s.Settings.GetString("WindowTitleText")));
    }

    [Theory]
    [InlineData("HandleTurkish", "tr", "Dil Seçin", "Diller")]
    [InlineData("HandleEnglish", "en", "Select Language", "Languages")]
    [InlineData("HandleEspanol", "es", "Seleccione el idioma", "Idiomas")]
    [InlineData("HandlePortuguese", "pt", "Selecione o idioma", "Línguas")]
    [InlineData("HandleDeutsche", "de", "Sprache auswählen", "Sprachen")]
    public void Each_flag_button_stores_its_code_and_texts(string button, string code, string title, string caption)
    {
        // "xx" matches no flag, so each button, the English one included, has to change the stored
        // code.
        using var s = ShellPlay.Home(lang: "xx");
        s.Tap("LanguageButton");
        s.Tap(button);

        Assert.Equal((title, caption), (s.Text("WindowTitle"), s.Text("ButtonTitle")));
        Assert.Equal((code, caption, title),
            (s.Settings.GetString("LangOption"), s.Settings.GetString("ButtonText"), s.Settings.GetString("WindowTitleText")));
    }

    [Fact]
    public void The_window_opens_over_the_menu_shows_every_language_by_its_own_name_and_closes()
    {
        using var s = ShellPlay.Home(lang: "es");
        // In these tests a null lookup of the window's title stands for a closed window.
        Assert.Null(s.Game.Find("WindowTitle"));

        s.Tap("LanguageButton");
        Assert.True(s.Find("WindowTitle").ActiveInHierarchy);
        Assert.True(s.Find("mark-es").ActiveInHierarchy);
        Assert.Equal(["Türkçe", "English", "Español", "Português", "Deutsch"],
            s_menuCodes.Select(c => s.Text("name-" + c)));
        // The drawn texts come from the last frame, so a frame has to run after the window opens.
        s.Frame();
        Assert.Contains(s.Backend.Graphics.LastFrameTexts, t => t.Text == "Seleccione el idioma");

        // While the window is open the cards behind it cannot be pressed; a tap beside the window closes it.
        foreach (var card in new[] { 6, 3 })
            s.TapScreen(s.ScreenOf(HomeSceneContent.CardPositions[card].X, HomeSceneContent.CardPositions[card].Y));
        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Null(s.Game.Find("WindowTitle"));

        s.Tap("LanguageButton");
        s.Tap(LanguageWindowContent.CloseName);
        Assert.Null(s.Game.Find("WindowTitle"));
        Assert.Equal("es", s.Settings.GetString("LangOption"));
    }

    [Fact]
    public void The_window_closes_by_itself_a_moment_after_a_flag_is_chosen()
    {
        using var s = ShellPlay.Home(lang: "tr");
        s.Tap("LanguageButton");
        s.Tap("HandlePortuguese");
        Assert.Equal("Selecione o idioma", s.Text("WindowTitle"));
        // Checks both sides of the timer: still open 0.1 seconds before it ends, closed 0.05
        // seconds after.
        s.Advance(LittleLearners.Shell.LanguageWindow.CloseAfterChoice - 0.1f);
        Assert.NotNull(s.Game.Find("WindowTitle"));
        s.Advance(0.15f);
        Assert.Null(s.Game.Find("WindowTitle"));
        // With the window gone, the cards must react to taps again.
        s.Tap("numberButton");
        Assert.Equal("NumberTransitionScene", s.Game.Scenes.ActiveName);
    }

    [Fact]
    public void A_window_closed_and_opened_again_right_after_a_choice_stays_open()
    {
        using var s = ShellPlay.Home(lang: "tr");
        s.Tap("LanguageButton");
        s.Tap("HandleEspanol");
        // Closed by hand while the timed close is still pending. That pending close must not shut
        // the window opened next, so the wait below runs 0.2 seconds past it.
        s.Tap(LanguageWindowContent.CloseName);
        s.Tap("LanguageButton");
        s.Advance(LittleLearners.Shell.LanguageWindow.CloseAfterChoice + 0.2f);
        Assert.NotNull(s.Game.Find("WindowTitle"));
        Assert.True(s.Find("mark-es").ActiveInHierarchy);
    }

    [Fact]
    public void A_language_chosen_in_the_menu_speaks_from_the_next_scene_on_not_in_the_greeting_already_under_way()
    {
        using var s = ShellPlay.Session(lang: "tr");
        s.Load("HomeScene");
        s.Frame();
        s.Tap("LanguageButton");
        s.Tap("HandleEnglish");
        s.Tap(LanguageWindowContent.CloseName);
        // English was stored before this wait, yet the greeting is heard in Turkish, so its
        // language is not read again once the scene is under way.
        s.Advance(0.6f);
        Assert.Equal(["voices/tr/welcome.ogg"], s.Voices());

        s.Tap("animalButton");
        s.Frame();
        // The voice list builds up across scenes, so the greeting stays in front of the new
        // category voice.
        Assert.Equal(["voices/tr/welcome.ogg", "voices/en/category-animals.ogg"], s.Voices());
    }

    [Fact]
    public void A_corrupt_store_value_never_crashes_the_window()
    {
        // Both stored values are unusable. An unknown code takes the English texts like any other,
        // and nothing may be logged as an error.
        var store = new MemorySettingsStore(new Dictionary<string, string> { ["LangOption"] = "\u0000\uFFFD{]", ["musicState"] = "???" });
        using var s = ShellPlay.Home(store: store);
        Assert.Equal("Select language", s.Text("WindowTitle"));
        Assert.Empty(s.Errors);
    }
}
