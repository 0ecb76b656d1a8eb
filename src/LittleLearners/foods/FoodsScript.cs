using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The food controller of the first level in play, driven by <see cref="FortuneWheelManager"/>; a won level
/// then hands over from level1 to level2.</summary>
public sealed class FoodsScript : FoodsScriptBase
{
    private static readonly string[] s_keys = ["Broccoli", "Carrot", "Eggplant", "Pepper", "Potato", "Tomato"];

    public Entity? level1;
    public Entity? level2;

    public Entity? foodBroccoli => Dealt(0);
    public Entity? foodCarrot => Dealt(1);
    public Entity? foodEggplant => Dealt(2);
    public Entity? foodPepper => Dealt(3);
    public Entity? foodPotato => Dealt(4);
    public Entity? foodTomato => Dealt(5);

    public static IReadOnlyList<string> FoodKeyTable => s_keys;
    public override IReadOnlyList<string> FoodKeys => s_keys;
    protected override Entity? CurrentLevel => level1;
    protected override Entity? NextLevel => level2;
}
