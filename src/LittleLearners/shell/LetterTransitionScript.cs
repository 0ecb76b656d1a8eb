namespace LittleLearners.Shell;

/// <summary>The intro of the letters: loads "LettersScene" after 3 seconds.</summary>
public sealed class LetterTransitionScript() : CategoryIntroScript(SceneNames.Letters, 3f);
