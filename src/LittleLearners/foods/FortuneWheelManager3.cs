using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The prize wheel of the second level in play; it drives <see cref="FoodsScript3"/>.</summary>
public sealed class FortuneWheelManager3 : FortuneWheelBase
{
    private static readonly WheelFood[] s_foods =
    [
        new("Grape", "Üzüm", "Grape", "Uva", "Uva"),
        new("Apple", "Elma", "Apple", "Manzana", "maçã"),
        new("Coconut", "Hindistan cevizi", "Coconut", "Coco", "Coco"),
        new("Orange", "Portakal", "Orange", "Naranja", "Laranja"),
        new("Kiwi", "Kivi", "Kiwi", "Kiwi", "Kiwi"),
        new("Banana", "Muz", "Banana", "Plátano", "Banana"),
    ];

    public Entity? grapeDelta, appleDelta, coconutDelta, orangeDelta, kiwiDelta, bananaDelta;

    public static IReadOnlyList<WheelFood> FoodTable => s_foods;
    public override IReadOnlyList<WheelFood> Foods => s_foods;
    protected override IReadOnlyList<Entity?> Highlights => [grapeDelta, appleDelta, coconutDelta, orangeDelta, kiwiDelta, bananaDelta];
    protected override FoodsScriptBase? FindFoodController(Entity fsObject) => fsObject.Get<FoodsScript3>();
    protected override WheelClassState ClassState => Game.Shared<WheelClassState.Of<FortuneWheelManager3>>();
}
