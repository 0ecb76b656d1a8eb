/*
 * Binds the shape scene's name to the method that fills it with content.
 */
using LittleLearners.Engine;
using LittleLearners.Shell;

namespace LittleLearners.Shapes;

/// <summary>The shape-matching scene.</summary>
public static class ShapeScenes
{
    public static SceneDefinition Shapes() => new(SceneNames.Shapes, ShapesSceneContent.Build);
}
