namespace LittleLearners.Shell;

/// <summary>The intro of the shapes: loads "ShapesScene" after 3 seconds.</summary>
public sealed class ShapeRotateScript() : CategoryIntroScript(SceneNames.Shapes, 3f);
