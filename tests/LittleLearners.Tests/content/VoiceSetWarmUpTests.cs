using LittleLearners.Engine.Headless;

namespace LittleLearners.Tests.Content;

/// <summary>A scene decodes the voices of the language in use only; after a language change a tap speaks the
/// new language, decoded when it is asked for.</summary>
public class VoiceSetWarmUpTests
{
    public static TheoryData<string, string> Scenes => new()
    {
        { "AnimalsScene", "es" },
        { "ShapesScene", "pt" },
        { "FoodsScene", "tr" },
        { "SoundsScene", "en" },
        // No voices of its own: the English ones stand in.
        { "SoundsScene", "ru" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Entering_an_activity_decodes_only_the_voices_of_the_language_in_use(string scene, string lang)
    {
        using var s = GameSession.In(scene, lang);
        s.Advance(1f);
        var voices = Voices(s);
        Assert.NotEmpty(voices);
        var spoken = lang == "ru" && !voices.Any(v => v.StartsWith("voices/ru/", StringComparison.Ordinal)) ? "en" : lang;
        Assert.All(voices, v => Assert.StartsWith($"voices/{spoken}/", v));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void After_a_language_change_a_tap_speaks_the_new_language()
    {
        using var s = GameSession.In("SoundsScene", "en");
        s.Advance(1f);
        s.Settings.SetString("LangOption", "es");
        s.Tap("CowTarget");
        s.Advance(0.3f);
        var said = Assert.Single(s.Sounds, x => x.Clip.StartsWith("voices/", StringComparison.Ordinal)).Clip;
        Assert.StartsWith("voices/es/", said);
        Assert.Contains(said, Voices(s));
    }

    private static List<string> Voices(PlaySession s)
    {
        var root = s.Game.Assets.Root + Path.DirectorySeparatorChar;
        return [.. s.Backend.Audio.Decoded.Select(p => p.StartsWith(root, StringComparison.Ordinal) ? p[root.Length..] : p)
            .Where(p => p.StartsWith("voices/", StringComparison.Ordinal))];
    }
}
