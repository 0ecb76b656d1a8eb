using LittleLearners.Engine;

namespace LittleLearners.Content;

/// <summary>The food garden scene.</summary>
public static class FoodScenes
{
    public static SceneDefinition Foods() => new("FoodsScene", _ => { });
}
