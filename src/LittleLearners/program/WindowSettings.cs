using LittleLearners.Engine.Services;

namespace LittleLearners.Desktop;

/// <summary>The program's memory of its window, kept in the settings store beside the game's own keys.</summary>
public static class WindowSettings
{
    /// <summary>"on" or "off": full screen at the next start (written on every switch, and by the parents' corner).</summary>
    public const string FullscreenKey = "fullscreen";

    public static bool FullscreenRemembered(ISettingsStore settings) => settings.GetString(FullscreenKey) == "on";

    public static void RememberFullscreen(ISettingsStore settings, bool on)
    {
        var value = on ? "on" : "off";
        if (settings.GetString(FullscreenKey) != value) settings.SetString(FullscreenKey, value);
    }
}
