using static LittleLearners.Tests.Services.ServicesSession;

namespace LittleLearners.Tests.Services.Advertising;

/// <summary>Every activity requests one interstitial when it starts and, from its home and back buttons,
/// asks for the home scene and then shows that interstitial if it has loaded.</summary>
public class AdCallersTests
{
    /// <summary>One row per activity exit: the scene and the name of its home or back button. Add the
    /// rows of a scene when it lands (for example "NumbersScene", "GoHome" and "NumbersScene", "BackHome").</summary>
    public static TheoryData<string, string> Exits => new()
    {
        { CallerA, "GoHome" },
        { CallerA, "BackHome" },
        { CallerB, "GoHome" },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Leaving_after_the_interstitial_loaded_shows_it_over_the_home_menu(string scene, string exit)
    {
        using var t = new ServicesSession().InActivity(scene);
        var requested = t.AdEvents("request");
        Assert.Single(requested);
        t.S.Frame(2);
        Assert.True(t.Ads0.interstitial!.IsLoaded());

        t.Press(exit);
        Assert.Equal("HomeScene", t.Game.Scenes.ActiveName);
        Assert.Equal(requested[0].Num("serial"), t.AdEvents("show").Single().Num("serial"));
        Assert.NotNull(t.Card);
        Assert.Empty(t.S.Errors);
    }

    [Theory]
    [MemberData(nameof(Exits))]
    public void Leaving_before_it_loaded_goes_home_without_an_advertisement(string scene, string exit)
    {
        using var t = new ServicesSession(Ads(interstitialDelay: 30f)).InActivity(scene);
        Assert.Single(t.AdEvents("request"));
        t.Press(exit);
        Assert.Equal("HomeScene", t.Game.Scenes.ActiveName);
        t.S.Advance(1f);
        Assert.Empty(t.AdEvents("show"));
        Assert.Null(t.Card);
    }
}
