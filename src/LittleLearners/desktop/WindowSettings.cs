using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Desktop;

/// <summary>The program's memory of its window, kept in the settings store beside the game's own keys.</summary>
public static class WindowSettings
{
    public static bool FullscreenRemembered(ISettingsStore settings) => settings.GetString(SettingsKeys.Fullscreen) == "on";

    public static void RememberFullscreen(ISettingsStore settings, bool on)
    {
        var value = on ? "on" : "off";
        if (settings.GetString(SettingsKeys.Fullscreen) != value) settings.SetString(SettingsKeys.Fullscreen, value);
    }
}
