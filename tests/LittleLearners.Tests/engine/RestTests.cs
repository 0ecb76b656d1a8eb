/*
 * Checks that resting the game pauses its audio, that waking resumes it, and that the time between
 * the two does not count as game time.
 */
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

public class RestTests
{
    [Fact]
    public void A_resting_game_holds_its_sounds_and_the_time_out_of_sight_is_not_game_time()
    {
        using var s = Session(Scene("S", _ => { }));
        s.Load("S").Frame();
        var before = s.Game.Time;

        s.Game.Rest();
        Assert.True(s.Backend.Audio.Paused);
        s.Clock.SetNext(30f); // what the clock would say after half a minute minimised
        s.Game.Wake();
        Assert.False(s.Backend.Audio.Paused);
        s.Frame();

        // The 30 seconds put on the clock are dropped: the frame after waking adds one sixtieth.
        Assert.Equal(before + 1f / 60f, s.Game.Time, 4);
        Assert.Equal(["rest", "wake"], s.Game.Trace.Events.Select(e => e.Event).Where(n => n is "rest" or "wake"));
    }
}
