namespace LittleLearners.Shell;

/// <summary>The intro of the animals: loads "AnimalsScene" after 3 seconds.</summary>
public sealed class AnimalTransitionScript() : CategoryIntroScript(SceneNames.Animals, 3f);
