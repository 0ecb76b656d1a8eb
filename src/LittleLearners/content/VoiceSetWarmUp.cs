using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Content;

/// <summary>Sits on a voice set and, as the set joins the game, marks for decoding ahead only the child of the
/// language in use (English where that language has no child). The other languages' voices decode when one
/// is asked to play, after a language change, so memory holds one language, not eight.</summary>
public sealed class VoiceSetWarmUp : Component
{
    protected override void OnAttached()
    {
        var index = Languages.ChildIndex(Settings.GetString(LangManagerScript.LangKey));
        var child = Entity.Child(index < 0 ? Languages.ChildIndex("en") : index);
        if (child is null) return;
        // The children join after this root, so marking them now is enough.
        foreach (var e in child.SelfAndDescendants())
            if (e.Get<AudioSource>() is { } source) source.Preload = true;
    }
}
