/*
 * Sets up the shared wheel for the fourth level with the foods, controller type and spinning flag
 * the base class asks for.
 */
using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the fourth level in play; it drives <see cref="FoodsScript4"/>.</summary>
public sealed class FortuneWheelManager4 : FortuneWheelBase
{
    /// <summary>
    /// Building the table looks each key up in the asset catalogue, so an unknown name fails the
    /// initialisation of the whole class.
    /// </summary>
    private static readonly WheelFood[] s_foods = WheelFood.Of("Watermelon", "Peach", "Pomegranate", "Pear", "Strawberry", "Pineapple");

    public Entity? watermelonDelta => Glow(0);
    public Entity? peachDelta => Glow(1);
    public Entity? pomegranateDelta => Glow(2);
    public Entity? pearDelta => Glow(3);
    public Entity? strawberryDelta => Glow(4);
    public Entity? pineappleDelta => Glow(5);

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    /// <summary>
    /// On a null result the wheel still spins and names a food, but deals none.
    /// </summary>
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript4>();
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager4>>();
}
