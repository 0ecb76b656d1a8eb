using LittleLearners.Engine;

namespace LittleLearners.Content;

/// <summary>The game's build list: every scene by name, in build-index order. The first one opens at launch.</summary>
public static class SceneList
{
    public static IReadOnlyList<SceneDefinition> Create() =>
    [
        StartScene.Create("LittleLearners"),
    ];
}
