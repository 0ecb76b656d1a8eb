namespace LittleLearners.Shell;

/// <summary>The intro of the food garden: loads "FoodsScene" after 3 seconds.</summary>
public sealed class FoodRotateScript() : CategoryIntroScript(SceneNames.Foods, 3f);
