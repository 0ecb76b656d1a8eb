using LittleLearners.Engine;

namespace LittleLearners.Foods;

/// <summary>The food controller of the third level in play, driven by <see cref="FortuneWheelManager2"/>; a won level
/// then hands over from level3 to level4.</summary>
public sealed class FoodsScript2 : FoodsScriptBase
{
    private static readonly string[] s_keys = ["Radish", "Corn", "Cucumber", "Lemon", "Mushroom", "Onion"];

    public Entity? level3;
    public Entity? level4;

    public Entity? foodRadish => Dealt(0);
    public Entity? foodCorn => Dealt(1);
    public Entity? foodCucumber => Dealt(2);
    public Entity? foodLemon => Dealt(3);
    public Entity? foodMushroom => Dealt(4);
    public Entity? foodOnion => Dealt(5);

    public static IReadOnlyList<string> FoodKeyTable => s_keys;
    public override IReadOnlyList<string> FoodKeys => s_keys;
    protected override Entity? CurrentLevel => level3;
    protected override Entity? NextLevel => level4;
}
