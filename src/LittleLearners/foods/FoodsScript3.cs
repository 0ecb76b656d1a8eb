using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The food controller of the second level in play, driven by <see cref="FortuneWheelManager3"/>; a won level
/// then hands over from level2 to level3.</summary>
public sealed class FoodsScript3 : FoodsScriptBase
{
    private static readonly string[] s_keys = ["Apple", "Banana", "Coconut", "Grape", "Kiwi", "Orange"];

    public Entity? level2;
    public Entity? level3;

    public Entity? foodApple => Dealt(0);
    public Entity? foodBanana => Dealt(1);
    public Entity? foodCoconut => Dealt(2);
    public Entity? foodGrape => Dealt(3);
    public Entity? foodKiwi => Dealt(4);
    public Entity? foodOrange => Dealt(5);

    public static IReadOnlyList<string> FoodKeyTable => s_keys;
    public override IReadOnlyList<string> FoodKeys => s_keys;
    protected override Entity? CurrentLevel => level2;
    protected override Entity? NextLevel => level3;
}
