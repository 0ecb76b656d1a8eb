using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

public class OutOfSightTests
{
    [Fact]
    public void A_game_out_of_sight_holds_its_sounds_and_the_time_out_of_sight_is_not_game_time()
    {
        using var s = Session(Scene("S", _ => { }));
        s.Load("S").Frame();
        var before = s.Game.Time;

        s.Game.OutOfSightNow();
        Assert.True(s.Backend.Audio.Paused);
        s.Clock.SetNext(30f); // what the clock would say after half a minute minimised
        s.Game.BackInSight();
        Assert.False(s.Backend.Audio.Paused);
        s.Frame();

        Assert.Equal(before + 1f / 60f, s.Game.Time, 4);
        Assert.Equal(["hidden", "shown"], s.Game.Trace.Events.Select(e => e.Event).Where(n => n is "hidden" or "shown"));
    }
}
