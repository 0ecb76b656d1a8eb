namespace LittleLearners.Shell;

/// <summary>Every scene of the build list by name: the scene builders and every load use these, so a
/// misspelt scene is a compile error, not a child left on the wrong screen.</summary>
public static class SceneNames
{
    public const string Home = "HomeScene";

    // The intros, one for each activity of the home menu.
    public const string LetterIntro = "LetterTransitionScene";
    public const string NumberIntro = "NumberTransitionScene";
    public const string AnimalIntro = "AnimalTransitionScene";
    public const string VehicleIntro = "VehicleTransitionScene";
    public const string ShapeIntro = "ShapeTransitionScene";
    public const string FoodIntro = "FoodTransitionScene";
    public const string SoundIntro = "SoundTransitionScene";

    // The activities.
    public const string Letters = "LettersScene";
    public const string Numbers = "NumbersScene";
    public const string Animals = "AnimalsScene";
    public const string Vehicles = "VehiclesScene";
    public const string Shapes = "ShapesScene";
    public const string Foods = "FoodsScene";
    public const string Sounds = "SoundsScene";

    /// <summary>The rest screen once the day's play time is spent.</summary>
    public const string Rest = "RestScene";
}
