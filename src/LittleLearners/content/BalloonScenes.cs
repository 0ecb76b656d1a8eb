/*
 * Makes a new SceneDefinition on each call; SceneList.Create lists them as letters, numbers,
 * animals, vehicles, and that order sets their build indices.
 */
using LittleLearners.Engine;

namespace LittleLearners.Content;

/// <summary>The four balloon-pop scenes.</summary>
public static class BalloonScenes
{
    public static SceneDefinition Letters() => new("LettersScene", _ => { });
    public static SceneDefinition Numbers() => new("NumbersScene", _ => { });
    public static SceneDefinition Animals() => new("AnimalsScene", _ => { });
    public static SceneDefinition Vehicles() => new("VehiclesScene", _ => { });
}
