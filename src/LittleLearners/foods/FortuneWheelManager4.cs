using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the fourth level in play; it drives <see cref="FoodsScript4"/>.</summary>
public sealed class FortuneWheelManager4 : FortuneWheelBase
{
    private static readonly WheelFood[] s_foods =
    [
        new("Watermelon", "Karpuz", "Watermelon", "Sandía", "Melancia"),
        new("Peach", "Şeftali", "Peach", "Melocotón", "Pêssego"),
        new("Pomegranate", "Nar", "Pomegranate", "Granada", "Romã"),
        new("Pear", "Armut", "Pear", "Pera", "Pêra"),
        new("Strawberry", "Çilek", "Strawberry", "Fresa", "Morango"),
        new("Pineapple", "Ananas", "Pineapple", "Piña", "Abacaxi"),
    ];

    public Entity? watermelonDelta, peachDelta, pomegranateDelta, pearDelta, strawberryDelta, pineappleDelta;

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    protected override IReadOnlyList<Entity?> Highlights => [watermelonDelta, peachDelta, pomegranateDelta, pearDelta, strawberryDelta, pineappleDelta];
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript4>();
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager4>>();
}
