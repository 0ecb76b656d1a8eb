namespace LittleLearners.Shell;

/// <summary>The intro of the numbers: loads "NumbersScene" after 3 seconds.</summary>
public sealed class NumberTransitionScript() : CategoryIntroScript("NumbersScene", 3f);
