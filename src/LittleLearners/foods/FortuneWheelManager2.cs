using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the third level in play; it drives <see cref="FoodsScript2"/>.</summary>
public sealed class FortuneWheelManager2 : FortuneWheelBase
{
    private static readonly WheelFood[] s_foods =
    [
        new("Lemon", "Limon", "Lemon", "Limón", "Limão"),
        new("Radish", "Turp", "Radish", "Rábano", "Rabanete"),
        new("Cucumber", "Salatalık", "Cucumber", "Pepino", "Pepino"),
        new("Corn", "Mısır", "Corn", "Maíz", "Milho"),
        new("Onion", "Soğan", "Onion", "Cebolla", "Cebola"),
        new("Mushroom", "Mantar", "Mushroom", "Seta", "Cogumelo"),
    ];

    public Entity? lemonDelta, radishDelta, cucumberDelta, cornDelta, onionDelta, mushroomDelta;

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    protected override IReadOnlyList<Entity?> Highlights => [lemonDelta, radishDelta, cucumberDelta, cornDelta, onionDelta, mushroomDelta];
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript2>();
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager2>>();
}
