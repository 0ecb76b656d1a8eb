/*
 * Pairs the name ShapesScene with ShapesSceneContent.Build, which is handed over uncalled.
 */
using LittleLearners.Engine;

namespace LittleLearners.Content;

/// <summary>The shape-matching scene.</summary>
public static class ShapeScenes
{
    public static SceneDefinition Shapes() => new("ShapesScene", ShapesSceneContent.Build);
}
