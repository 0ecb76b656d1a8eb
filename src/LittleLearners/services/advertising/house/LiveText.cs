using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Services.Advertising.House;

/// <summary>Keeps its entity's label in the child's language: the language window can change the
/// language while the label is on screen.</summary>
internal sealed class LiveText(Func<string, string> textFor) : Component
{
    private string? _shown;

    protected override void Update()
    {
        var lang = Settings.GetString(SettingsKeys.Language);
        if (lang == _shown) return;
        _shown = lang;
        if (Entity.Get<Label>() is { } label) label.Text = textFor(lang);
    }
}
