using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>The language window: makes sure a language code is stored (a default from the system
/// language on the first run), shows the window's title and the caption of its button, and switches
/// the language from the five language buttons.</summary>
public sealed class LangManagerScript : Component
{
    public Label? WindowTitle;
    public Label? ButtonTitle;
    private string Lang = string.Empty;

    protected override void Awake()
    {
        Lang = Settings.GetString(SettingsKeys.Language);
        if (Lang.Length == 0)
        {
            switch (SystemLanguageCode(Game.Platform.SystemLanguage))
            {
                case "pt": HandlePortuguese(); break;
                case "es": HandleEspanol(); break;
                case "tr": HandleTurkish(); break;
                default: HandleEnglish(); break;
            }
            return;
        }

        // Codes compare exactly: "EN" or "de" get the English texts and stay as stored.
        var (title, caption) = Lang switch
        {
            "tr" => ("Dil Seçin", "Diller"),
            "en" => ("Select language", "Languages"),
            "es" => ("Seleccione el idioma", "Idiomas"),
            "pt" => ("Selecione o idioma", "Línguas"),
            _ => ("Select language", "Languages"),
        };
        Show(title, caption);
    }

    public void HandleTurkish() => Choose("tr", "Dil Seçin", "Diller");
    public void HandleEnglish() => Choose("en", "Select Language", "Languages");
    public void HandleEspanol() => Choose("es", "Seleccione el idioma", "Idiomas");
    public void HandlePortuguese() => Choose("pt", "Selecione o idioma", "Línguas");
    public void HandleDeutsche() => Choose("de", "Sprache auswählen", "Sprachen");

    private void Choose(string code, string title, string caption)
    {
        Settings.SetString(SettingsKeys.Language, code);
        // The computer's policy may hold the language: then the window keeps saying the held one.
        if (Settings.GetString(SettingsKeys.Language) != code) return;
        Show(title, caption);
        Settings.SetString(SettingsKeys.ButtonText, caption);
        Settings.SetString(SettingsKeys.WindowTitleText, title);
    }

    private void Show(string title, string caption)
    {
        if (WindowTitle is not null) WindowTitle.Text = title;
        if (ButtonTitle is not null) ButtonTitle.Text = caption;
    }

    /// <summary>The platform names the system language in two lower-case letters; a region-tagged or
    /// upper-case name from an odd platform still counts by its language part.</summary>
    private static string SystemLanguageCode(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return string.Empty;
        var code = name.Trim();
        var cut = code.IndexOfAny(['-', '_', '.']);
        if (cut >= 0) code = code[..cut];
        return code.ToLowerInvariant();
    }
}
