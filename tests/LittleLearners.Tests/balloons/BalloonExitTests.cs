/*
 * Checks the ways out of a balloon run: back during play, home or replay after the end, and home
 * without advertising. Each test uses the small scene from BalloonFixtures.Run, taps a button and
 * then reads the active scene, the sounds and the advertising requests from the trace. RunUntil
 * waits for the end buttons to appear, because they cannot be tapped before the run is over.
 */
using static LittleLearners.Tests.Balloons.BalloonFixtures;

namespace LittleLearners.Tests.Balloons;

public class BalloonExitTests
{
    [Theory]
    [InlineData("NumbersScript")]
    [InlineData("AnimalsScript")]
    [InlineData("VehiclesScript")]
    public void Back_during_the_run_loads_home_then_shows_the_interstitial_and_never_celebrates(string member)
    {
        using var s = Run(member, balloons: 5);
        s.Advance(3f);
        s.Tap("BackHome");
        // Time runs on after leaving, so anything the old run still had pending would show up as a
        // cheer or an error.
        s.Advance(12f);

        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        // Leaves out the service's start, so the list shows one request followed by one show.
        var ads = s.AdActions().Where(a => a != "start").ToList();
        Assert.Equal(["request", "show"], ads);
        Assert.Empty(s.SoundsOf("sfx/cheer"));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Home_after_the_end_loads_home_and_shows_the_interstitial()
    {
        using var s = Run("NumbersScript", balloons: 1);
        Assert.True(s.RunUntil(() => s.Active("GoHome"), 12f));
        Assert.False(s.Active("BackHome"));
        s.Tap("GoHome");

        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        Assert.Equal("show", s.AdActions().Last());
    }

    [Fact]
    public void Replay_reloads_the_scene_by_build_index_with_a_new_request_and_no_show()
    {
        using var s = Run("VehiclesScript", balloons: 2);
        Assert.True(s.RunUntil(() => s.Active("Replay"), 15f));
        s.Tap("Replay");
        s.Frame();

        var scenes = s.Events("scene").Select(e => (e.Str("name"), e.Num("index"))).ToList();
        // The first entry is the original load and the second the replay. Both have index 1, since
        // HomeScene takes 0 in this build list.
        Assert.Equal([(RunScene, 1f), (RunScene, 1f)], scenes);
        Assert.Equal(["request", "request"], s.AdActions().Where(a => a != "start"));
        // The list starts over: B1 comes again on the new run's first tick, and the buttons are back as stored.
        Assert.Equal(["B1", "B2", "B1"], s.BalloonSpawns().Select(e => e.Str("name")));
        Assert.True(s.Active("BackHome"));
        Assert.False(s.Active("Replay"));
    }

    [Fact]
    public void Without_the_advertising_component_the_run_celebrates_and_home_still_loads()
    {
        using var s = Run("AnimalsScript", balloons: 1, withAds: false);
        Assert.True(s.RunUntil(() => s.Active("GoHome"), 12f));
        Assert.Single(s.SoundsOf("sfx/cheer"));
        s.Tap("GoHome");

        Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
        // Not even a start is recorded, as no advertising component was spawned.
        Assert.Empty(s.AdActions());
        Assert.Empty(s.Errors);
    }
}
