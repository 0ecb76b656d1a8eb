using LittleLearners.Engine.Headless;

namespace LittleLearners.Tests;

/// <summary>The whole game as a child walks it: every category from the home menu, through its intro, into
/// the activity and back home, with the survivors staying single and nothing going wrong on the way.</summary>
public class GameTourTests
{
    public static TheoryData<string, string, string, string> Categories => new()
    {
        { "alphabetButton", "LetterTransitionScene", "LettersScene", "BackHome" },
        { "numberButton", "NumberTransitionScene", "NumbersScene", "BackHome" },
        { "animalButton", "AnimalTransitionScene", "AnimalsScene", "BackHome" },
        { "vehicleButton", "VehicleTransitionScene", "VehiclesScene", "BackHome" },
        { "shapeButton", "ShapeTransitionScene", "ShapesScene", "GoHome" },
        { "foodButton", "FoodTransitionScene", "FoodsScene", "GoHome" },
        { "soundButton", "SoundTransitionScene", "SoundsScene", "BackHome" },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_category_leads_through_its_intro_to_its_activity_and_back_home(string button, string intro, string activity, string home)
    {
        using var s = GameSession.Create(systemLanguage: "tr");
        s.Load("HomeScene").Frame(2);
        for (var visit = 0; visit < 2; visit++)
        {
            s.Tap(button);
            Assert.Equal(intro, s.Game.Scenes.ActiveName);
            Assert.True(s.RunUntil(() => s.Game.Scenes.ActiveName == activity, 4f));
            s.Advance(1f);
            s.Tap(home);
            Assert.Equal("HomeScene", s.Game.Scenes.ActiveName);
            s.Frame(2);
            // The house advertisement shown on the way home covers the menu until it is closed.
            Assert.Contains("show", s.AdActions());
            s.DismissAd();
        }
        Assert.Single(s.Game.FindObjectsOfType<LittleLearners.Services.Advertising.AdsInitializer>());
        Assert.Single(s.Game.FindObjectsOfType<LittleLearners.Shell.BGSoundScript>());
        Assert.Single(s.Game.FindObjectsOfType<LittleLearners.Shell.WelcomeScript>());
        Assert.Equal(["request", "request"], s.AdActions().Where(a => a == "request"));
        Assert.Empty(s.Errors);
    }
}
