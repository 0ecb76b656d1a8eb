using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

/// <summary>When sounds are decoded: ahead, once the scene is on screen, for sources that may play; at once
/// for one asked to play before that; during the delay of a delayed one; never for one that does not play.</summary>
public class ClipDecodingTests
{
    [Fact]
    public void Sounds_decode_ahead_after_the_first_frame_and_one_played_before_that_is_decoded_at_once_and_heard()
    {
        using var s = Scene(new AudioSource("tap.wav"), new AudioSource("ahead.wav"),
            new AudioSource("later.wav") { Preload = false }, new AudioSource("never.wav") { Preload = false });
        var audio = s.Backend.Audio;
        // Nothing is decoded while the scene loads.
        Assert.Empty(audio.Decoded);

        Source(s, "tap.wav").Play();
        Assert.Equal(["tap.wav"], Names(audio.Decoded));
        Assert.Contains(audio.Playing, v => v.Path.EndsWith("tap.wav", StringComparison.Ordinal));

        s.Frame(); // the scene's first frame is drawn before anything is decoded ahead
        Assert.Equal(["tap.wav"], Names(audio.Decoded));
        s.Frame();
        Assert.Equal(["tap.wav", "ahead.wav"], Names(audio.Decoded));

        // A delayed sound decodes during its delay, and plays what was decoded.
        Source(s, "later.wav").PlayDelayed(0.3f);
        s.Frame();
        Assert.Equal(["tap.wav", "ahead.wav", "later.wav"], Names(audio.Decoded));
        s.Advance(0.4f);
        Source(s, "ahead.wav").Play();
        Assert.Equal(["tap.wav", "ahead.wav", "later.wav"], Names(audio.Decoded));
        Assert.Equal(["tap.wav", "later.wav", "ahead.wav"], s.Sounds.Select(x => x.Clip));
        Assert.Equal(0, audio.DecodedAhead);
    }

    [Fact]
    public void Sounds_decoded_ahead_that_the_next_scene_does_not_use_are_let_go()
    {
        using var s = Scene(new AudioSource("ahead.wav"));
        s.Frame(2);
        Assert.Equal(1, s.Backend.Audio.DecodedAhead);
        s.Game.Scenes.Load("Empty");
        s.Frame();
        Assert.Equal(0, s.Backend.Audio.DecodedAhead + s.Backend.Audio.LiveClips);
    }

    private static AudioSource Source(PlaySession s, string clip) =>
        s.Game.FindObjectsOfType<AudioSource>().Single(a => a.ClipPath == clip);

    private static string[] Names(IEnumerable<string> paths) => [.. paths.Select(Path.GetFileName)!];

    private static PlaySession Scene(params AudioSource[] sources)
    {
        var root = Directory.CreateTempSubdirectory("ll-decode-").FullName;
        foreach (var a in sources) File.WriteAllBytes(Path.Combine(root, a.ClipPath!), [1]);
        var s = new PlaySession([EngineFixtures.Scene("S", b =>
        {
            foreach (var a in sources) b.Add(new Entity(a.ClipPath!).With(a));
        }), EngineFixtures.Scene("Empty", _ => { })], assetsRoot: root);
        s.Load("S");
        return s;
    }
}
