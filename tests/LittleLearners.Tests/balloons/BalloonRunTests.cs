/*
 * Steps the run controllers frame by frame and checks when and where balloons are released, how
 * the celebration unfolds and which congratulation is spoken. Run from BalloonFixtures sets up a
 * session around one named controller with a chosen number of balloons, and the trace of that
 * session supplies the times. Most tests use frames of 0.125 or 0.25 s, which binary floats hold
 * exactly, so release times can be compared without tolerance. The expected times follow from a 2
 * s countdown that must fall below zero, then 3 s to the celebration and 3 more to the buttons.
 */
using LittleLearners.Balloons;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using static LittleLearners.Tests.Balloons.BalloonFixtures;

namespace LittleLearners.Tests.Balloons;

public class BalloonRunTests
{
    /// <summary>
    /// Finds the one event with this name and, if given, this active state, which the trace holds
    /// as the text True or False. Single throws when the event is absent or repeated, so each use
    /// also checks that it happened once.
    /// </summary>
    private static float TimeOf(PlaySession s, string evt, string name, bool? active = null) =>
        s.Events(evt).Single(e => e.Str("name") == name && (active is null || e.Str("active") == active.ToString())).T;

    [Fact]
    public void An_empty_list_ends_on_the_first_tick_celebrates_three_seconds_later_and_shows_buttons_at_six()
    {
        using var s = Run("NumbersScript", balloons: 0);
        // The first frame ends at 0.125 s and closes the run, which gives 3.125 for the cheer,
        // 3.625 for the phrase and 6.125 for the buttons.
        s.StepTo(7f, 0.125f);

        Assert.Empty(s.BalloonSpawns());
        Assert.Equal(3.125f, TimeOf(s, "active", "confetti", true), 3);
        Assert.Equal(3.125f, TimeOf(s, "active", "confettiShower", true), 3);
        Assert.Equal(3.125f, s.SoundsOf("sfx/cheer").Single().T, 3);
        Assert.Equal(3.125f, TimeOf(s, "remove", "glass"), 3);
        Assert.Equal(3.625f, s.SoundsOf("voices/en/congrats-").Single().T, 3);
        Assert.Equal(6.125f, TimeOf(s, "active", "Replay", true), 3);
        Assert.Equal(6.125f, TimeOf(s, "active", "GoHome", true), 3);
        Assert.Equal(6.125f, TimeOf(s, "active", "BackHome", false), 3);
        Assert.Empty(s.Errors);
    }

    public static TheoryData<string> AllMembers() => [.. Members];

    [Theory]
    [MemberData(nameof(AllMembers))]
    public void Releases_the_first_balloon_on_the_first_tick_then_one_per_strict_expiry_and_ends_one_pause_after_the_last(string member)
    {
        using var s = Run(member, balloons: 3);
        s.StepTo(14f, 0.25f);

        // With quarter-second frames the countdown reads exactly 0 after 2 s, which is not yet below 0.
        var spawns = s.BalloonSpawns();
        Assert.Equal(["B1", "B2", "B3"], spawns.Select(e => e.Str("name")));
        // B1 goes at 0.25 and sets the countdown to 2. Eight frames later, at 2.25, it reads 0,
        // and the ninth takes it below zero at 2.5; the same 2.25 s leads to 4.75.
        Assert.Equal([0.25f, 2.5f, 4.75f], spawns.Select(e => e.T));
        // The countdown after B3 expires at 7, and the celebration follows 3 s later.
        Assert.Equal(10f, s.SoundsOf("sfx/cheer").Single().T, 3);
        Assert.Equal(13f, TimeOf(s, "active", "Replay", true), 3);
        // Unpopped balloons, far above the view by now, all go at the celebration.
        Assert.All(s.Events("remove").Where(e => e.Str("tag") == "balloon"), e => Assert.Equal(10f, e.T, 3));
        Assert.Equal(3, s.Events("remove").Count(e => e.Str("tag") == "balloon"));
        Assert.Empty(s.Game.FindWithTag("balloon"));
    }

    [Fact]
    public void An_overshooting_frame_sets_the_countdown_back_to_exactly_two_so_later_releases_slip()
    {
        using var s = Run("NumbersScript", balloons: 3);
        s.FrameOf(0.125f);                       // B1, countdown 2
        for (var k = 0; k < 15; k++) s.FrameOf(0.125f); // 0.125 left
        s.FrameOf(0.25f);                        // overshoots by 0.125: B2, countdown 2 again
        s.StepTo(6f, 0.125f);

        // B2 goes at 2.25 and the countdown restarts at 2, so B3 needs 17 more frames and goes at
        // 4.375. Carrying the 0.125 overshoot over would release it at 4.25.
        Assert.Equal([0.125f, 2.25f, 4.375f], s.BalloonSpawns().Select(e => e.T));
    }

    [Fact]
    public void The_celebration_switches_confetti_and_shower_on_cheers_then_removes_glass_and_balloons_in_one_frame()
    {
        using var s = Run("NumbersScript", balloons: 2);
        s.StepTo(8f, 0.25f);

        var frame = s.Events("active").Single(e => e.Str("name") == "confetti").Frame;
        // The alternatives belong to the one pattern after "is", so the frame test applies to all
        // three kinds of event.
        var steps = s.Game.Trace.Events
            .Where(e => e.Frame == frame && e.Event is "active" or "sound" or "remove")
            .Select(e => $"{e.Event} {(e.Event == "sound" ? e.Str("clip") : e.Str("name"))}");
        Assert.Equal(["active confetti", "active confettiShower", "sound sfx/cheer.ogg", "remove glass", "remove B1", "remove B2"], steps);
    }

    /// <summary>
    /// A null expectation means silence. The number, animal and vehicle controllers follow the
    /// stored code and stay silent for one without a phrase, while each letters controller keeps
    /// its own language whatever is stored.
    /// </summary>
    [Theory]
    [InlineData("NumbersScript", "tr", "tr")]
    [InlineData("NumbersScript", "en", "en")]
    [InlineData("NumbersScript", "es", "es")]
    [InlineData("NumbersScript", "pt", "pt")]
    [InlineData("NumbersScript", "de", null)]
    [InlineData("NumbersScript", "", null)]
    [InlineData("NumbersScript", null, null)]
    [InlineData("AnimalsScript", "pt", "pt")]
    [InlineData("AnimalsScript", "de", null)]
    [InlineData("VehiclesScript", "tr", "tr")]
    [InlineData("VehiclesScript", "fr", null)]
    [InlineData("LettersScript", "de", "tr")]
    [InlineData("LettersScript", "en", "tr")]
    [InlineData("LettersScript_en", "pt", "en")]
    [InlineData("LettersScript_es", "", "es")]
    [InlineData("LettersScript_pt", "tr", "pt")]
    public void Speaks_the_congratulation_half_a_second_after_the_cheer_in_the_language_of_its_member(
        string member, string? lang, string? spoken)
    {
        using var s = Run(member, balloons: 0, lang: lang);
        s.StepTo(5f, 0.125f);

        var cheer = s.SoundsOf("sfx/cheer").Single().T;
        // Confetti proves that the celebration ran, so a missing phrase is real silence and not a
        // run that never ended.
        Assert.True(s.Existing("confetti")!.ActiveSelf);
        var phrases = s.Sounds.Where(x => x.Clip.Contains("congrats-", StringComparison.Ordinal)).ToList();
        if (spoken is null)
        {
            Assert.Empty(phrases);
            return;
        }
        var phrase = Assert.Single(phrases);
        Assert.Matches($"^voices/{spoken}/congrats-[1-4]\\.ogg$", phrase.Clip);
        Assert.Equal(cheer + 0.5f, phrase.T, 3);
    }

    [Fact]
    public void The_congratulation_is_drawn_among_all_four_phrases()
    {
        var heard = new HashSet<string>();
        // Fixed seeds make the draws repeatable, so the result does not change from one test run
        // to the next.
        for (var seed = 1; seed <= 24; seed++)
        {
            using var s = Run("NumbersScript", balloons: 0, seed: seed);
            // With quarter-second frames the phrase comes at 0.25 + 3 + 0.5 = 3.75 s, just inside
            // the 4 s.
            s.StepTo(4f, 0.25f);
            heard.Add(s.SoundsOf("voices/en/congrats-").Single().Clip);
        }
        Assert.Equal(4, heard.Count);
    }

    [Theory]
    [InlineData("NumbersScript", false, -1.6f)]
    [InlineData("AnimalsScript", true, -1.7f)]
    [InlineData("VehiclesScript", true, -1.7f)]
    [InlineData("LettersScript", false, -1.6f)]
    [InlineData("LettersScript_pt", false, -1.6f)]
    public void Releases_a_balloon_on_the_line_under_the_canvas_with_one_push_and_a_birth_effect_at_the_same_x(
        string member, bool birthFirst, float birthY)
    {
        const int seed = 7;
        using var s = Run(member, balloons: 1, seed: seed);
        s.FrameOf(0.02f);

        // A second generator with the same seed repeats the first draw. The release must therefore
        // take its x as the first value from the session's generator; any earlier draw would break
        // this match.
        var expectedX = new GameRandom(seed).Range(-6.5f, 6.5f);
        var spawns = s.Events("spawn").Where(e => e.Str("name") is "B1" or "bornEffect").ToList();
        // The order of the two spawns differs between controllers and is part of what is checked.
        Assert.Equal(birthFirst ? ["bornEffect", "B1"] : ["B1", "bornEffect"], spawns.Select(e => e.Str("name")));
        var balloon = spawns.Single(e => e.Str("name") == "B1");
        var birth = spawns.Single(e => e.Str("name") == "bornEffect");
        Assert.Equal(expectedX, balloon.Num("x"));
        Assert.Equal(-2f, balloon.Num("y"));
        Assert.Equal(expectedX, birth.Num("x"));
        Assert.Equal(birthY, birth.Num("y"));

        var b1 = s.Find("B1");
        Assert.Equal("Canvas", b1.Parent?.Name);
        // One physics step of force 35 on mass 0.1: 35 / 0.1 x 0.02 = 7 units a second, and no more after.
        Assert.Equal(7f, b1.Get<Rigidbody2D>()!.Velocity.Y, 4);
        s.FrameOf(0.1f);
        Assert.Equal(7f, b1.Get<Rigidbody2D>()!.Velocity.Y, 4);
    }

    [Fact]
    public void An_empty_entry_in_the_list_is_passed_over_without_a_gap()
    {
        using var s = Run("NumbersScript", balloons: 2);
        var run = s.Find("NumbersScript").Get<NumbersScript>()!;
        // Inserted before the first step, so the list reads B1, null, B2 when the run begins.
        run.numbers.Insert(1, null!);
        s.StepTo(8f, 0.25f);

        Assert.Equal([0.25f, 2.5f], s.BalloonSpawns().Select(e => e.T));
        // The countdown after B2 expires at 4.75 and the cheer follows at 7.75; a turn spent on
        // the empty entry would add 2.25 s.
        Assert.Equal(7.75f, s.SoundsOf("sfx/cheer").Single().T, 3);
        Assert.Contains(s.Events("log"), e => e.Str("level") == "warning" && e.Str("text").Contains("empty", StringComparison.Ordinal));
        Assert.Empty(s.Errors);
    }
}
