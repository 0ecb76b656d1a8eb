/*
 * Holds one table that ties an activity's key to its button, intro scene, intro script and colour,
 * so these stay together in a single row.
 */
using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>The seven activities, in the build order of their intro scenes.</summary>
public static class Categories
{
    /// <summary>
    /// The button selectors and script factories are lambdas, so building the table reads no button
    /// and creates no script. A factory returns a new component on each call, which keeps one
    /// scene's script from being reused in another.
    /// </summary>
    public static readonly IReadOnlyList<MenuCategory> All =
    [
        new("letters", "alphabetButton", SceneNames.LetterIntro, h => h.alphabetButton, () => new LetterTransitionScript(), Color.FromHex(0xFF8A80)),
        new("numbers", "numberButton", SceneNames.NumberIntro, h => h.numberButton, () => new NumberTransitionScript(), Color.FromHex(0xFFD54F)),
        new("animals", "animalButton", SceneNames.AnimalIntro, h => h.animalButton, () => new AnimalTransitionScript(), Color.FromHex(0xAED581)),
        new("vehicles", "vehicleButton", SceneNames.VehicleIntro, h => h.vehicleButton, () => new VehicleTransitionScript(), Color.FromHex(0x81D4FA)),
        new("shapes", "shapeButton", SceneNames.ShapeIntro, h => h.shapeButton, () => new ShapeRotateScript(), Color.FromHex(0xCE93D8)),
        new("foods", "foodButton", SceneNames.FoodIntro, h => h.foodButton, () => new FoodRotateScript(), Color.FromHex(0xFFAB91)),
        new("sounds", "soundButton", SceneNames.SoundIntro, h => h.soundButton, () => new SoundRotateScript(), Color.FromHex(0x80CBC4)),
    ];
}
