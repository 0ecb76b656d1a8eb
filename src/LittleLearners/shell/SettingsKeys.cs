namespace LittleLearners.Shell;

/// <summary>Every key the game keeps in the settings store. The names are those of the stored file and stay
/// as they are: a family's choices are read back under them after an update.</summary>
public static class SettingsKeys
{
    /// <summary>The child's language code.</summary>
    public const string Language = "LangOption";

    /// <summary>The language button's caption and the language window's title, in the chosen language.</summary>
    public const string ButtonText = "ButtonText";
    public const string WindowTitleText = "WindowTitleText";

    /// <summary>"on" or "off": the music.</summary>
    public const string MusicState = "musicState";

    /// <summary>"on" or "off": full screen at the next start (written on every switch, and by the parents' corner).</summary>
    public const string Fullscreen = "fullscreen";

    /// <summary>The parents' corner: minutes of play a day, kiosk, game volume, advertisements.</summary>
    public const string PlayMinutes = "playMinutes";
    public const string Kiosk = "kiosk";
    public const string Volume = "volume";
    public const string Ads = "ads";
    /// <summary>"on" or "off": the local record of play (scene visits and crash reports).</summary>
    public const string Records = "records";

    /// <summary>Today's play time, "YYYY-MM-DD seconds extra".</summary>
    public const string PlayedToday = "playedToday";
}
