namespace LittleLearners.Shell;

/// <summary>The intro of the sound book: loads "SoundsScene" after 1 second.</summary>
public sealed class SoundRotateScript() : CategoryIntroScript(SceneNames.Sounds, 1f);
