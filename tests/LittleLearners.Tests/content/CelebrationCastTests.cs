using LittleLearners.Content;
using LittleLearners.Engine.Components;
using static LittleLearners.Tests.Balloons.BalloonFixtures;

namespace LittleLearners.Tests.Content;

public class CelebrationCastTests
{
    [Fact]
    public void Pip_cheers_big_with_the_confetti_then_steps_aside_before_the_end_buttons_and_never_takes_a_tap()
    {
        using var s = Scene("NumbersScene", lang: "en");
        Assert.False(s.Active("Pip"));
        Assert.True(s.RunUntil(() => s.Active("confetti"), 80f));
        s.Advance(1f);
        var pip = s.Game.Find("Pip")!;
        Assert.InRange(pip.LocalScale.X, CelebrationCast.BigWidth * 0.95f, CelebrationCast.BigWidth * 1.05f);
        Assert.True(s.Active("wellDoneRays"));
        Assert.Null(pip.Get<Collider>());

        Assert.True(s.RunUntil(() => s.Active("Replay"), 5f));
        s.Advance(0.3f);
        Assert.False(s.Active("wellDoneRays"));
        Assert.True(pip.LocalScale.X < CelebrationCast.BigWidth / 1.5f);
        // The end buttons stay the child's to press.
        s.Tap("Replay");
        Assert.Equal("NumbersScene", s.Game.Scenes.ActiveName);
        Assert.Empty(s.Errors);
    }
}
