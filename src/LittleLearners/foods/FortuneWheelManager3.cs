/*
 * Gives the shared wheel the second level's foods, whose positions decide what a landing names,
 * speaks and lights.
 */
using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the second level in play; it drives <see cref="FoodsScript3"/>.</summary>
public sealed class FortuneWheelManager3 : FortuneWheelBase
{
    private static readonly WheelFood[] s_foods = WheelFood.Of("Grape", "Apple", "Coconut", "Orange", "Kiwi", "Banana");

    /// <summary>
    /// The index repeats the food's place in s_foods, so reordering that table means renumbering
    /// these.
    /// </summary>
    public Entity? grapeDelta => Glow(0);
    public Entity? appleDelta => Glow(1);
    public Entity? coconutDelta => Glow(2);
    public Entity? orangeDelta => Glow(3);
    public Entity? kiwiDelta => Glow(4);
    public Entity? bananaDelta => Glow(5);

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript3>();
    /// <summary>
    /// The wheel's own type as argument keeps its spinning flag apart from those of the other
    /// wheels.
    /// </summary>
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager3>>();
}
