using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>What every celebration says: one of four phrases of the child's language, a moment after the
/// cheer. Only Turkish, English, Spanish and Portuguese have congratulations.</summary>
public static class Congratulation
{
    /// <summary>How long after the cheer the phrase comes.</summary>
    public const float Delay = 0.5f;

    /// <summary>The language child of a congratulation voice set (tr 0, en 1, es 2, pt 6), or -1 for any other code.</summary>
    public static int ChildFor(string? lang) => Languages.VoicedChildOrSilence(lang);

    /// <summary>Draws the phrase from the shared random source (always, so the draws do not depend on the
    /// language), then plays it from the given language child, or nothing for -1.</summary>
    public static AudioSource? Speak(Game game, Entity? voiceSet, int child)
    {
        var phrase = game.Random.Range(0, 4);
        if (child < 0) return null;
        var source = VoiceSets.Child(voiceSet?.Child(child), phrase);
        source?.PlayDelayed(Delay);
        return source;
    }
}
