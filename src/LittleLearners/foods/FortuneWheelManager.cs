using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the first level in play; it drives <see cref="FoodsScript"/>.</summary>
public sealed class FortuneWheelManager : FortuneWheelBase
{
    private static readonly WheelFood[] s_foods =
    [
        new("Tomato", "Domates", "Tomato", "Tomate", "Tomate"),
        new("Pepper", "Biber", "Pepper", "Pimienta", "Pimenta"),
        new("Eggplant", "Patlıcan", "Eggplant", "Berenjena", "Berinjela"),
        new("Carrot", "Havuç", "Carrot", "Zanahoria", "Cenoura"),
        new("Potato", "Patates", "Potato", "Patata", "Batata"),
        new("Broccoli", "Brokoli", "Broccoli", "Brócoli", "Brócolis"),
    ];

    public Entity? tomatoDelta, pepperDelta, eggplantDelta, carrotDelta, potatoDelta, broccoliDelta;

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    protected override IReadOnlyList<Entity?> Highlights => [tomatoDelta, pepperDelta, eggplantDelta, carrotDelta, potatoDelta, broccoliDelta];
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript>();
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager>>();
}
