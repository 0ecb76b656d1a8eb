using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>Builds voice sets: an entity whose children hold one utterance per language, named by code,
/// at the fixed indices tr 0, en 1, es 2, de 3, fr 4, it 5, pt 6, ru 7.</summary>
public static class VoiceSets
{
    /// <summary>A voice set for one utterance id. A language without a recording gets a silent child,
    /// so the indices always hold.</summary>
    public static Entity Build(string assetsRoot, string name, string voiceId)
    {
        var set = new Entity(name);
        foreach (var code in Languages.Codes)
        {
            var path = AssetPaths.Voice(voiceId, code);
            var child = new Entity(code);
            child.Add(new AudioSource(Exists(assetsRoot, path) ? path : null));
            set.AddChild(child);
        }
        return set;
    }

    /// <summary>A voice set where every language child speaks one language's recording (letters of one
    /// alphabet are spoken in that alphabet's language whatever the code).</summary>
    public static Entity BuildSingleLanguage(string assetsRoot, string name, string voiceId, string lang)
    {
        var set = new Entity(name);
        var path = AssetPaths.Voice(voiceId, lang);
        var clip = Exists(assetsRoot, path) ? path : null;
        foreach (var code in Languages.Codes)
            set.AddChild(new Entity(code).With(new AudioSource(clip)));
        return set;
    }

    /// <summary>The congratulation voice set: each language child holds the four phrases as its children.</summary>
    public static Entity BuildCongratulations(string assetsRoot, string name = "congratAudio")
    {
        var set = new Entity(name);
        foreach (var code in Languages.Codes)
        {
            var child = new Entity(code);
            for (var k = 1; k <= 4; k++)
            {
                var path = AssetPaths.Voice($"congrats-{k}", code);
                child.AddChild(new Entity($"congrats-{k}").With(new AudioSource(Exists(assetsRoot, path) ? path : null)));
            }
            set.AddChild(child);
        }
        return set;
    }

    /// <summary>The sound source of a voice set's child, or null where the set is shorter.</summary>
    public static AudioSource? Child(Entity? set, int index) => set?.Child(index)?.Get<AudioSource>();

    private static bool Exists(string root, string path) => File.Exists(Path.Combine(root, path));
}
