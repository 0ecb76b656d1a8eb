/*
 * Supplies the spin logic of FortuneWheelBase with the first level's six foods, its food
 * controller and a spinning flag of its own.
 */
using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the first level in play; it drives <see cref="FoodsScript"/>.</summary>
public sealed class FortuneWheelManager : FortuneWheelBase
{
    /// <summary>
    /// The order must match the voice lists and the highlights: a draw of 300 ends at -1380, which
    /// leaves -300 and so index 1, and Pepper is named, voiced and lit.
    /// </summary>
    private static readonly WheelFood[] s_foods = WheelFood.Of("Tomato", "Pepper", "Eggplant", "Carrot", "Potato", "Broccoli");

    public Entity? tomatoDelta => Glow(0);
    public Entity? pepperDelta => Glow(1);
    public Entity? eggplantDelta => Glow(2);
    public Entity? carrotDelta => Glow(3);
    public Entity? potatoDelta => Glow(4);
    public Entity? broccoliDelta => Glow(5);

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript>();
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager>>();
}
