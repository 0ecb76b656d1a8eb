using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Content;

/// <summary>Sits on a voice set (or any group whose children are named by language code) and, as it joins the
/// game, marks for decoding ahead only the child of the language in use (English where that language has no
/// child). The other languages' voices decode when one is asked to play, after a language change, so memory
/// holds one language, not eight.</summary>
public sealed class VoiceSetWarmUp : Component
{
    protected override void OnAttached()
    {
        var lang = Settings.GetString(SettingsKeys.Language);
        var child = Entity.Children.FirstOrDefault(c => c.Name == lang) ?? Entity.Children.FirstOrDefault(c => c.Name == Languages.English);
        if (child is null) return;
        // The children join after this root, so marking them now is enough.
        foreach (var e in child.SelfAndDescendants())
            if (e.Get<AudioSource>() is { } source) source.Preload = true;
    }
}
