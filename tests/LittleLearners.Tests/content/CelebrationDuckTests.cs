/*
 * Plays headless sessions up to a celebration and checks the cheer's volume before, during and
 * after the spoken phrase. `Playing` and `Phrase` look up live voices in the audio backend, and
 * the tests read the current volume from them; the "volume" events of the entity `kidsSound` give
 * the history of changes. A session must be stepped past the cheer by `Congratulation.Delay`
 * before a phrase can be found.
 */
using LittleLearners.Content;
using LittleLearners.Engine.Headless;
using LittleLearners.Tests.Balloons;
using LittleLearners.Tests.Foods;
using LittleLearners.Tests.Shapes;

namespace LittleLearners.Tests.Content;

/// <summary>While the congratulation is spoken the cheer plays softer, then comes back; the celebration's
/// timings stay as they are.</summary>
public class CelebrationDuckTests
{
    /// <summary>
    /// Compares the end of the path with slashes made alike, so a catalogue path matches a full
    /// path on any system. The last match wins, and null means the clip is not playing.
    /// </summary>
    private static HeadlessAudio.Voice? Playing(PlaySession s, string clip) =>
        s.Backend.Audio.Playing.LastOrDefault(v => v.Path.Replace('\\', '/').EndsWith(clip, StringComparison.Ordinal));

    /// <summary>
    /// Looks for the part the phrase names share, since the tests do not depend on which phrase is
    /// spoken.
    /// </summary>
    private static HeadlessAudio.Voice? Phrase(PlaySession s) =>
        s.Backend.Audio.Playing.LastOrDefault(v => v.Path.Contains("congrats-", StringComparison.Ordinal));

    [Fact]
    public void The_cheer_slides_down_before_the_phrase_stays_down_while_it_plays_and_comes_back_after()
    {
        using var s = BalloonFixtures.Run("NumbersScript", balloons: 0, lang: "en");
        // The cheer is due at about 3 s, so at 3.2 s it is playing but must not have begun to
        // slide.
        s.StepTo(3.2f, 1f / 60f);
        var cheer = Playing(s, AssetCatalog.Sfx.Cheer)!;
        // `Single` also fails if the cheer was started twice; its start time is the base for the
        // times below.
        var cheerAt = s.SoundsOf("sfx/cheer").Single().T;
        Assert.Equal(1f, cheer.Volume);

        // 0.02 s is a little over one frame of 1/60 s, so the phrase has had a frame in which to
        // start.
        s.StepTo(cheerAt + Congratulation.Delay + 0.02f, 1f / 60f);
        var phrase = Phrase(s)!;
        Assert.Equal(Congratulation.CheerDuck, cheer.Volume, 3);
        var down = s.Events("volume").Where(e => e.Str("entity") == "kidsSound").ToList();
        Assert.True(down.Count >= 3, "the cheer slides down over a few frames rather than jumping");
        // The slide has to fit in the 0.1 s before the phrase, about six frames here, which leaves
        // room for the three changes asked for above.
        Assert.All(down, e => Assert.InRange(e.T, cheerAt + Congratulation.Delay - 0.1f, cheerAt + Congratulation.Delay + 0.02f));

        s.Advance(1f);
        Assert.Equal(Congratulation.CheerDuck, cheer.Volume, 3);
        // Ends the voice by hand, so the test does not depend on the length of the recording.
        // After 0.1 s the cheer must be part of the way up, and after 0.4 s in all back at full
        // volume.
        phrase.Playing = false; // the phrase has ended
        s.Advance(0.1f);
        Assert.InRange(cheer.Volume, Congratulation.CheerDuck + 0.01f, 0.99f);
        s.Advance(0.3f);
        Assert.Equal(1f, cheer.Volume);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void On_slow_frames_the_cheer_is_still_down_while_the_phrase_plays(float frame)
    {
        using var s = BalloonFixtures.Run("NumbersScript", balloons: 0, lang: "en");
        // A 0.25 s frame is longer than the whole slide, so only the result is checked, not the
        // steps; 0.6 s leaves at least two such frames after the phrase is due.
        s.StepTo(3f + Congratulation.Delay + 0.6f, frame);
        Assert.NotNull(Phrase(s));
        Assert.Equal(Congratulation.CheerDuck, Playing(s, AssetCatalog.Sfx.Cheer)!.Volume, 3);
    }

    public static TheoryData<string, string, bool> Celebrations => new()
    {
        { "balloons", "en", true },
        { "balloons", "de", false },
        { "shapes", "tr", true },
        { "shapes", "fr", false },
        { "foods", "pt", true },
        { "foods", "it", false },
    };

    [Theory]
    [MemberData(nameof(Celebrations))]
    public void Each_activity_ducks_its_cheer_only_when_a_phrase_is_spoken(string activity, string lang, bool speaks)
    {
        using var s = Celebrate(activity, lang);
        var cheer = Playing(s, AssetCatalog.Sfx.Cheer);
        Assert.NotNull(cheer);
        var volumes = s.Events("volume").Where(e => e.Str("entity") == "kidsSound").Select(e => e.Num("volume")).ToList();
        if (!speaks)
        {
            Assert.Null(Phrase(s));
            // No volume event at all: without a phrase the cheer is left alone, not lowered and
            // raised again.
            Assert.Empty(volumes);
            return;
        }
        Assert.NotNull(Phrase(s));
        // The lowest volume equals the duck level, so the slide does not overshoot it.
        Assert.Equal(Congratulation.CheerDuck, volumes.Min(), 3);
        Assert.Equal(Congratulation.CheerDuck, cheer.Volume, 3);
    }

    /// <summary>Plays the activity to its celebration and on to 0.3 s into the phrase.</summary>
    private static PlaySession Celebrate(string activity, string lang)
    {
        // The session is returned open and the caller disposes of it.
        switch (activity)
        {
            case "balloons":
            {
                var s = BalloonFixtures.Run("NumbersScript", balloons: 0, lang: lang);
                s.StepTo(3f + Congratulation.Delay + 0.3f, 1f / 60f);
                return s;
            }
            case "shapes":
            {
                var s = ShapesFixture.Open(lang);
                s.Frame();
                s.Solve(s.Level(1));
                // 0.4 s is the wait from the last move to the cheer, then comes the delay to the
                // phrase, then 0.3 s of the phrase.
                s.Advance(0.4f + Congratulation.Delay + 0.3f);
                return s;
            }
            default:
            {
                var s = FoodGarden.Open(lang, frameSeconds: 0.02f);
                s.Controller().SetAwardedFood("Tomato");
                s.Frame();
                s.Draws(2);
                s.DragFood("Tomato", s.Basket().Position);
                s.Advance(0.4f + Congratulation.Delay + 0.3f);
                return s;
            }
        }
    }
}
