using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>Builds voice sets from the asset catalogue: an entity whose children hold one utterance per
/// language, named by code, at the fixed indices of <see cref="AssetCatalog.Languages"/> (tr 0, en 1, es 2,
/// de 3, fr 4, it 5, pt 6, ru 7). The catalogue decides which languages an utterance has; a file that is
/// missing on disk is reported once by the asset store and stays silent.</summary>
public static class VoiceSets
{
    /// <summary>A voice set for one utterance id. A language the catalogue has no recording of gets a
    /// silent child, so the indices always hold.</summary>
    /// <exception cref="ArgumentException">The catalogue does not know the id.</exception>
    public static Entity Build(string name, string voiceId)
    {
        Known(voiceId);
        var set = new Entity(name).With(new VoiceSetWarmUp());
        foreach (var code in AssetCatalog.Languages)
            set.AddChild(new Entity(code).With(Voice(AssetCatalog.VoiceOrNull(voiceId, code))));
        return set;
    }

    /// <summary>A voice set where every language child speaks one language's recording (letters of one
    /// alphabet are spoken in that alphabet's language whatever the code).</summary>
    /// <exception cref="ArgumentException">The catalogue does not know the id.</exception>
    public static Entity BuildSingleLanguage(string name, string voiceId, string lang)
    {
        Known(voiceId);
        var set = new Entity(name).With(new VoiceSetWarmUp());
        var clip = AssetCatalog.VoiceOrNull(voiceId, lang);
        foreach (var code in AssetCatalog.Languages)
            set.AddChild(new Entity(code).With(Voice(clip)));
        return set;
    }

    /// <summary>The congratulation voice set "congratAudio": each language child holds the catalogue's
    /// congratulation phrases as its children, in order.</summary>
    public static Entity BuildCongratulations() => Congratulations("congratAudio");

    /// <summary>The sound source of a voice set's child, or null where the set is shorter.</summary>
    public static AudioSource? Child(Entity? set, int index) => set?.Child(index)?.Get<AudioSource>();

    private static Entity Congratulations(string name)
    {
        var set = new Entity(name).With(new VoiceSetWarmUp());
        foreach (var code in AssetCatalog.Languages)
        {
            var child = new Entity(code);
            foreach (var id in AssetCatalog.CongratsVoices)
                child.AddChild(new Entity(id).With(Voice(AssetCatalog.VoiceOrNull(id, code))));
            set.AddChild(child);
        }
        return set;
    }

    /// <summary>A language child's source: decoded ahead only when the set's warm-up picks its language.</summary>
    private static AudioSource Voice(string? clip) => new(clip) { Preload = false };

    private static void Known(string voiceId)
    {
        if (!AssetCatalog.VoiceLanguageTable.ContainsKey(voiceId))
            throw new ArgumentException($"no voice '{voiceId}' in the asset catalogue", nameof(voiceId));
    }
}
