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
        panel.SetActive(true);
        Refresh();
        tapSound?.Play();
    }

    public void Close()
    {
        if (panel is null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        tapSound?.Play();
    }

    /// <summary>After a language button: mark the choice and answer the tap.</summary>
    public void Chosen()
    {
        Refresh();
        tapSound?.Play();
    }

    private void Refresh()
    {
        var code = Settings.GetString(LangManagerScript.LangKey);
        foreach (var mark in marks)
            mark.SetActive(mark.Name == MarkName(code));
    }

    public static string MarkName(string code) => "mark-" + code;
}
