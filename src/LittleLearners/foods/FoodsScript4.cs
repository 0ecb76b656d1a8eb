using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The food controller of the fourth level in play, driven by <see cref="FortuneWheelManager4"/>; a won level
/// then loads the garden again from the first level.</summary>
public sealed class FoodsScript4 : FoodsScriptBase
{
    private static readonly string[] s_keys = ["Peach", "Pear", "Pineapple", "Strawberry", "Watermelon", "Pomegranate"];

    public Entity? foodPeach => Dealt(0);
    public Entity? foodPear => Dealt(1);
    public Entity? foodPineapple => Dealt(2);
    public Entity? foodStrawberry => Dealt(3);
    public Entity? foodWatermelon => Dealt(4);
    public Entity? foodPomegranate => Dealt(5);

    public static IReadOnlyList<string> FoodKeyTable => s_keys;
    public override IReadOnlyList<string> FoodKeys => s_keys;
    protected override bool StartsOver => true;
}
