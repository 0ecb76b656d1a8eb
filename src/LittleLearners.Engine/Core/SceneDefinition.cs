namespace LittleLearners.Engine;

/// <summary>A scene of the build list: its name and the builder that lays out its entities.</summary>
public sealed class SceneDefinition(string name, Action<SceneBuilder> build)
{
    public string Name { get; } = name;
    internal Action<SceneBuilder> Build { get; } = build;
}
