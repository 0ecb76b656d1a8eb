using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>Opens and closes the language window and marks the language that is stored.</summary>
public sealed class LanguageWindow : Component
{
    /// <summary>The window's card and backdrop, hidden while the window is closed.</summary>
    public Entity? panel;
    /// <summary>One mark per language button, named "mark-" and the button's code.</summary>
    public List<Entity> marks = [];
    public AudioSource? tapSound;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open()
    {
        if (panel is null) return;
        // A close still pending from an earlier choice must not shut the window just opened.
        _closing?.Stop();
        _closing = null;
        panel.SetActive(true);
        Refresh();
        tapSound?.Play();
    }

    public void Close()
    {
        if (panel is null || !panel.ActiveSelf) return;
        _closing?.Stop();
        _closing = null;
        panel.SetActive(false);
        tapSound?.Play();
    }

    /// <summary>Seconds the new mark shows before the window closes by itself.</summary>
    public const float CloseAfterChoice = 0.7f;

    private Sequence? _closing;

    /// <summary>After a language button: mark the choice, answer the tap, and close a moment later, so a
    /// child who picked a flag is back at the menu without hunting for the close button.</summary>
    public void Chosen()
    {
        Refresh();
        tapSound?.Play();
        _closing?.Stop();
        _closing = StartSequence(CloseSoon());
    }

    private IEnumerator<Wait?> CloseSoon()
    {
        yield return Wait.Seconds(CloseAfterChoice);
        if (panel is { ActiveSelf: true }) panel.SetActive(false);
    }

    private void Refresh()
    {
        var code = Settings.GetString(SettingsKeys.Language);
        foreach (var mark in marks)
            mark.SetActive(mark.Name == MarkName(code));
    }

    public static string MarkName(string code) => "mark-" + code;
}
