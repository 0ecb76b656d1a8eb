using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>One activity as the home menu and its intro see it: the picture key, the button (named after
/// its operation), the intro scene and its component, and the card's colour.</summary>
public sealed record MenuCategory(
    string Key,
    string ButtonName,
    string IntroScene,
    Func<HomeScript, Action> Operation,
    Func<CategoryIntroScript> CreateIntro,
    Color Plate);
