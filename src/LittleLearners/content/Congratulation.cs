using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>What every celebration says: one of four phrases of the child's language, a moment after the
/// cheer. Only Turkish, English, Spanish and Portuguese have congratulations.</summary>
public static class Congratulation
{
    /// <summary>How long after the cheer the phrase comes.</summary>
    public const float Delay = 0.5f;

    /// <summary>The cheer's volume, as a share of its own, while the phrase is spoken: 14 dB down, so the
    /// praise stands well over 8 LU above even the loud first burst of the cheer. The clips are levelled alike,
    /// so this alone sets the margin.</summary>
    public const float CheerDuck = 0.2f;

    // The cheer slides down just before the phrase and back up after it, so it never jumps.
    private const float DuckDown = 0.08f;
    private const float DuckUp = 0.3f;
    // How long the phrase may take to start once due (a missing clip never does).
    private const float StartGrace = 0.25f;
    // The longest a phrase may keep the cheer down (a device that never reports the end).
    private const float LongestPhrase = 4f;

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

    /// <summary>As <see cref="Speak(Game, Entity?, int)"/>, and keeps the cheer down while the phrase is
    /// spoken (a timed sequence of the calling controller).</summary>
    public static AudioSource? Speak(Component owner, Entity? voiceSet, int child, AudioSource? cheer)
    {
        var phrase = Speak(owner.Game, voiceSet, child);
        if (phrase is not null && cheer is { IsAlive: true }) owner.StartSequence(DuckCheer(owner.Game, cheer, phrase));
        return phrase;
    }

    private static IEnumerator<Wait?> DuckCheer(Game game, AudioSource cheer, AudioSource phrase)
    {
        var full = cheer.Volume;
        yield return Wait.Seconds(Delay - DuckDown);
        for (var t = 0f; t < DuckDown && cheer.IsAlive; t += game.DeltaTime)
        {
            cheer.Volume = full * (1f - (1f - CheerDuck) * t / DuckDown);
            yield return Wait.NextFrame;
        }
        if (!cheer.IsAlive) yield break;
        cheer.Volume = full * CheerDuck;
        // The phrase is due now: wait for it to start (a slow frame may put it a little later), then to end.
        for (var t = 0f; t < StartGrace && phrase.IsAlive && !phrase.IsPlaying; t += game.DeltaTime)
            yield return Wait.NextFrame;
        for (var t = 0f; t < LongestPhrase && phrase.IsAlive && phrase.IsPlaying && cheer.IsAlive && cheer.IsPlaying;
             t += game.DeltaTime)
            yield return Wait.NextFrame;
        for (var t = 0f; t < DuckUp && cheer.IsAlive && cheer.IsPlaying; t += game.DeltaTime)
        {
            cheer.Volume = full * (CheerDuck + (1f - CheerDuck) * t / DuckUp);
            yield return Wait.NextFrame;
        }
        if (cheer.IsAlive) cheer.Volume = full;
    }
}
