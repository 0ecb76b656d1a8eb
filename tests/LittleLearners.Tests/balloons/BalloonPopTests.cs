/*
 * Taps balloons in headless play sessions and checks the recorded events and sounds for the burst,
 * the spoken language and the removal times. PopScene builds a bare scene of two motionless
 * balloons, so positions and delays can be compared directly. The last two tests load full scenes
 * through BalloonFixtures and must first wait for a balloon to rise into reach. Every test
 * disposes its own session, and the settings store inside it carries the language code.
 */
using System.Numerics;
using LittleLearners.Balloons;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;

namespace LittleLearners.Tests.Balloons;

public class BalloonPopTests
{
    /// <summary>Two still balloons with the pop component: "boom" stays until removed, so the 1-second
    /// removal is what takes it away.</summary>
    private static PlaySession PopScene(string? lang)
    {
        var settings = new MemorySettingsStore();
        // Null leaves the key unset, while an empty string is stored; the language theory covers
        // both cases.
        if (lang is not null) settings.SetString("LangOption", lang);
        var scene = new SceneDefinition("Pop", b =>
        {
            var boom = b.Template("boom", () => new Entity("boom"));
            var voice = b.Template("voice", () => VoiceSets.Build("voice", "number-3"));
            // With radius 1 the colliders span x from -4 to -2 and from 2 to 4, so a tap on one
            // balloon cannot hit the other.
            foreach (var (name, x) in new[] { ("first", -3f), ("second", 3f) })
            {
                // The off-centre place and the 20 degree turn differ from the defaults, so the
                // burst can only match them by taking them from the balloon.
                var e = new Entity(name, "balloon") { LocalPosition = new Vector3(x, 1.5f, 0f), LocalRotation = 20f };
                e.Add(Collider.Circle(1f));
                e.Add(new TouchScript { audioObj = voice, explosion = boom });
                b.Add(e);
            }
        });
        var s = new PlaySession([scene], settings, frameSeconds: 0.01f, assetsRoot: BalloonFixtures.StubAssets);
        s.Load("Pop").Frame();
        return s;
    }

    [Fact]
    public void A_tap_leaves_burst_and_voice_where_the_balloon_was_speaks_after_0_15_s_and_clears_them_at_1_and_2_s()
    {
        using var s = PopScene("en");
        s.Tap("first");
        // The removal of the tapped balloon is the zero point for the delays below; Single also
        // fails if it was removed twice.
        var tap = s.Events("remove").Single(e => e.Str("name") == "first").T;
        var boom = s.Find("boom");
        var voice = s.Find("voice");
        Assert.Equal(new Vector3(-3f, 1.5f, 0f), boom.Position);
        Assert.Equal(new Vector3(-3f, 1.5f, 0f), voice.Position);
        Assert.Equal(20f, boom.Rotation);
        Assert.Null(boom.Parent);
        Assert.Null(s.Game.Find("first"));

        // Runs past the last expected event, the removal of the voice 2 s after the tap.
        s.Advance(2.5f);
        var sound = Assert.Single(s.Sounds);
        Assert.Equal("voices/en/number-3.ogg", sound.Clip);
        Assert.Equal(tap + 0.15f, sound.T, 2);
        Assert.Equal(tap + 1f, s.Events("remove").Single(e => e.Str("name") == "boom").T, 2);
        Assert.Equal(tap + 2f, s.Events("remove").Single(e => e.Str("name") == "voice").T, 2);
    }

    [Theory]
    [InlineData("tr", "tr")]
    [InlineData("en", "en")]
    [InlineData("es", "es")]
    [InlineData("pt", "pt")]
    [InlineData("de", "en")]
    [InlineData("fr", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void A_pop_speaks_the_child_of_the_language_code_and_English_for_any_other(string? lang, string spoken)
    {
        using var s = PopScene(lang);
        s.Tap("first");
        s.Advance(0.5f);
        Assert.Equal($"voices/{spoken}/number-3.ogg", Assert.Single(s.Sounds).Clip);
    }

    [Fact]
    public void The_language_code_is_read_at_every_tap()
    {
        using var s = PopScene("tr");
        s.Tap("first");
        // The first voice must stay Turkish although the code changes right after its tap, so the
        // language is settled per tap and not shared.
        s.Settings.SetString("LangOption", "pt");
        s.Tap("second");
        s.Advance(0.5f);
        Assert.Equal(["voices/tr/number-3.ogg", "voices/pt/number-3.ogg"], s.Sounds.Select(x => x.Clip));
    }

    [Fact]
    public void A_number_balloon_of_the_real_scene_pops_with_a_burst_and_its_sound_and_speaks_its_number()
    {
        using var s = BalloonFixtures.Scene("NumbersScene", lang: "es");
        // The pattern is false while the balloon is still unreleased, so the wait covers both its
        // release and its climb, within 5 s.
        Assert.True(s.RunUntil(() => s.Game.Find("Balloon1") is { Position.Y: > 2f }, 5f));
        s.Tap("Balloon1");
        s.Advance(0.3f);

        // The balloon rises on through the physics step of the tap's frame before its removal.
        var burst = s.Events("spawn").Single(e => e.Str("name") == "explosion");
        var gone = s.Events("remove").Single(e => e.Str("name") == "Balloon1");
        // The balloon moves only upwards, so x must match exactly while y may differ by the small
        // climb.
        Assert.Equal(gone.Num("x"), burst.Num("x"));
        Assert.InRange(gone.Num("y") - burst.Num("y"), 0f, 0.1f);
        Assert.Equal(burst.T, s.SoundsOf("sfx/pop").Single().T, 2);
        Assert.Equal(burst.T + 0.15f, s.SoundsOf("voices/es/number-1").Single().T, 2);
        // No clink shows that the tap on the balloon did not also reach the glass.
        Assert.Empty(s.SoundsOf("sfx/clink"));
        Assert.Null(s.Game.Find("Balloon1"));
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("de", "voices/en/letter-en-01.ogg")]
    [InlineData("tr", "voices/tr/letter-tr-01.ogg")]
    [InlineData("es", "voices/es/letter-es-01.ogg")]
    public void A_letter_balloon_speaks_its_own_alphabet_whatever_child_the_code_picks(string lang, string clip)
    {
        using var s = BalloonFixtures.Scene("LettersScene", lang: lang);
        Assert.True(s.RunUntil(() => s.Game.Find("BalloonA") is { Position.Y: > 2f }, 5f));
        // A code change after the selection picks another child of the same single-language set.
        s.Settings.SetString("LangOption", "pt");
        s.Tap("BalloonA");
        s.Advance(0.3f);
        // Single over the whole voices folder also proves that no second language spoke.
        Assert.Equal(clip, s.SoundsOf("voices/").Single().Clip);
    }
}
