namespace LittleLearners.Shell;

/// <summary>The intro of the numbers: loads "NumbersScene" after 3 seconds.</summary>
public sealed class NumberTransitionScript() : CategoryIntroScript(SceneNames.Numbers, 3f);
