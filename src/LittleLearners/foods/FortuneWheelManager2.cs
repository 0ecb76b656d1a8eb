/*
 * Binds the shared wheel to the third level: the landed index selects a key here, which
 * FoodsScript2 then looks up in its own table.
 */
using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the third level in play; it drives <see cref="FoodsScript2"/>.</summary>
public sealed class FortuneWheelManager2 : FortuneWheelBase
{
    /// <summary>
    /// Keys must equal those of FoodsScript2 exactly, case included, while the order may differ:
    /// Corn is index 3 here and 1 there.
    /// </summary>
    private static readonly WheelFood[] s_foods = WheelFood.Of("Lemon", "Radish", "Cucumber", "Corn", "Onion", "Mushroom");

    public Entity? lemonDelta => Glow(0);
    public Entity? radishDelta => Glow(1);
    public Entity? cucumberDelta => Glow(2);
    public Entity? cornDelta => Glow(3);
    public Entity? onionDelta => Glow(4);
    public Entity? mushroomDelta => Glow(5);

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript2>();
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager2>>();
}
