/*
 * Builds voice sets from utterance ids and checks the tree that comes out: one child per language,
 * in a fixed order, with a clip path or none. The same order gives the child numbers that the
 * `Languages` lookups return, so the last test checks those numbers for known, unvoiced and
 * unknown codes. Only paths are compared; no sound is loaded.
 */
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Tests.Content;

/// <summary>Voice sets follow the catalogue: a child per language at its fixed index, a clip where the
/// catalogue has the recording, silence where it has none, whatever lies in the assets folder.</summary>
public class VoiceSetsTests
{
    /// <summary>
    /// The position is the child index: tr is 0, en 1, es 2, pt 6. Moving an entry would break the
    /// numbers in the last test.
    /// </summary>
    private static readonly string[] Codes = ["tr", "en", "es", "de", "fr", "it", "pt", "ru"];

    /// <summary>
    /// Null stands for silence, whether the child has no audio source or a source without a clip,
    /// and keeps its place so that positions still match `Codes`.
    /// </summary>
    private static string?[] Clips(Entity set) => [.. set.Children.Select(c => c.Get<AudioSource>()?.ClipPath)];

    public static TheoryData<string, string?[]> Sets() => new()
    {
        { "welcome", [.. Codes.Select(c => $"voices/{c}/welcome.ogg")] },
        { "sound-fire-engine", [.. Codes.Select(c => $"voices/{c}/sound-fire-engine.ogg")] },
        // A letter is recorded in its own alphabet's language only.
        { "letter-es-15", [null, null, "voices/es/letter-es-15.ogg", null, null, null, null, null] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_voice_set_has_a_child_per_language_in_child_order_with_the_catalogue_clip_or_silence(string id, string?[] clips)
    {
        var set = VoiceSets.Build("voice", id);
        Assert.Equal("voice", set.Name);
        Assert.Equal(Codes, set.Children.Select(c => c.Name));
        Assert.Equal(clips, Clips(set));
        // Finding a child by its language code must lead to the same clip as counting children.
        for (var i = 0; i < Codes.Length; i++)
            Assert.Equal(clips[i], VoiceSets.Child(set, Languages.ChildIndex(Codes[i]))?.ClipPath);
    }

    [Fact]
    public void A_single_language_set_speaks_that_recording_in_every_child()
    {
        var set = VoiceSets.BuildSingleLanguage("letter-tr-03", "letter-tr-03", "tr");
        Assert.Equal(Codes, set.Children.Select(c => c.Name));
        Assert.All(Clips(set), clip => Assert.Equal("voices/tr/letter-tr-03.ogg", clip));
        // The letter is known but has no English recording, so the set is built silent; an unknown
        // id is refused instead, as the test further down shows.
        Assert.All(Clips(VoiceSets.BuildSingleLanguage("x", "letter-tr-03", "en")), Assert.Null);
    }

    [Fact]
    public void The_congratulation_set_holds_the_four_phrases_in_every_language()
    {
        var set = VoiceSets.BuildCongratulations();
        Assert.Equal("congratAudio", set.Name);
        Assert.Equal(Codes, set.Children.Select(c => c.Name));
        foreach (var (child, code) in set.Children.Zip(Codes))
        {
            // This set is one level deeper: the language children hold no clip themselves but a
            // child for each phrase.
            Assert.Equal(["congrats-1", "congrats-2", "congrats-3", "congrats-4"], child.Children.Select(c => c.Name));
            Assert.Equal(Enumerable.Range(1, 4).Select(k => $"voices/{code}/congrats-{k}.ogg"), Clips(child));
        }
    }

    [Fact]
    public void An_utterance_the_catalogue_does_not_know_is_refused()
    {
        // Numbered ids just like the real ones, but absent from the catalogue: a mistyped id fails
        // when the set is built and does not turn into silence.
        Assert.Throws<ArgumentException>(() => VoiceSets.Build("voice", "number-11"));
        Assert.Throws<ArgumentException>(() => VoiceSets.BuildSingleLanguage("voice", "letter-en-27", "en"));
    }

    // Each code against the three rules: voiced or silence, voiced or English, any language or English.
    [Theory]
    [InlineData("tr", 0, 0, 0)]
    [InlineData("en", 1, 1, 1)]
    [InlineData("es", 2, 2, 2)]
    [InlineData("pt", 6, 6, 6)]
    [InlineData("de", -1, 1, 3)]
    [InlineData("ru", -1, 1, 7)]
    [InlineData("EN", -1, 1, 1)]
    [InlineData("", -1, 1, 1)]
    [InlineData(null, -1, 1, 1)]
    public void A_language_code_picks_its_voice_child_under_each_rule(string? code, int orSilence, int voicedOrEnglish, int anyOrEnglish)
    {
        // For "ru" the results are -1, 1 and 7: it has no voice, so silence or English, yet its
        // own child exists. "EN" counts as unknown, because codes are matched by exact case, and
        // ends at English, 1, where a fallback is allowed.
        Assert.Equal((orSilence, voicedOrEnglish, anyOrEnglish),
            (Languages.VoicedChildOrSilence(code), Languages.VoicedChildOrEnglish(code), Languages.AnyChildOrEnglish(code)));
        // The congratulation follows the first rule: a language without a voice gets no phrase,
        // not the English one.
        Assert.Equal(orSilence, Congratulation.ChildFor(code));
    }
}
