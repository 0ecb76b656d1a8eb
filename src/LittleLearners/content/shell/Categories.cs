/*
 * Ties each activity's id and button to its transition scene, the script that runs there and a
 * colour. Buttons and scripts are given as lambdas, so building the list creates no script and
 * touches no button; each call of a factory makes a new script.
 */
using LittleLearners.Engine;
using LittleLearners.Shell;

namespace LittleLearners.Content;

/// <summary>The seven activities, in the build order of their intro scenes.</summary>
public static class Categories
{
    /// <summary>
    /// The button's string and the member read from h must be renamed together, as the compiler
    /// checks only the member.
    /// </summary>
    public static readonly IReadOnlyList<MenuCategory> All =
    [
        new("letters", "alphabetButton", "LetterTransitionScene", h => h.alphabetButton, () => new LetterTransitionScript(), Color.FromHex(0xFF8A80)),
        new("numbers", "numberButton", "NumberTransitionScene", h => h.numberButton, () => new NumberTransitionScript(), Color.FromHex(0xFFD54F)),
        new("animals", "animalButton", "AnimalTransitionScene", h => h.animalButton, () => new AnimalTransitionScript(), Color.FromHex(0xAED581)),
        new("vehicles", "vehicleButton", "VehicleTransitionScene", h => h.vehicleButton, () => new VehicleTransitionScript(), Color.FromHex(0x81D4FA)),
        new("shapes", "shapeButton", "ShapeTransitionScene", h => h.shapeButton, () => new ShapeRotateScript(), Color.FromHex(0xCE93D8)),
        new("foods", "foodButton", "FoodTransitionScene", h => h.foodButton, () => new FoodRotateScript(), Color.FromHex(0xFFAB91)),
        new("sounds", "soundButton", "SoundTransitionScene", h => h.soundButton, () => new SoundRotateScript(), Color.FromHex(0x80CBC4)),
    ];
}
