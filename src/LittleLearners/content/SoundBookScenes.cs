/*
 * Defines SoundsScene, which SceneList.Create places between foods and the rest scene.
 */
using LittleLearners.Engine;

namespace LittleLearners.Content;

/// <summary>The sound book scene.</summary>
public static class SoundBookScenes
{
    public static SceneDefinition Sounds() => new("SoundsScene", _ => { });
}
