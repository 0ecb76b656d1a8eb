using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>The music toggle: its on flag means muted. The choice is kept under "musicState" ("on" or
/// "off"; absent reads as "on", anything else counts as muted).</summary>
public sealed class toggleMusicScript : Component
{
    public const float AudibleVolume = 0.15f;

    private Toggle? m_Toggle;
    private string musicState = string.Empty;

    protected override void Start()
    {
        m_Toggle = Entity.Get<Toggle>();
        musicState = Settings.HasKey(SettingsKeys.MusicState) ? Settings.GetString(SettingsKeys.MusicState) : "on";
        var music = MusicEntity.SourceIn(Game);
        if (musicState == "on")
        {
            if (music is not null) music.Volume = AudibleVolume;
            if (m_Toggle is not null) m_Toggle.IsOn = false;
        }
        else
        {
            if (music is not null) music.Volume = 0f;
            if (m_Toggle is not null) m_Toggle.IsOn = true;
        }
    }

    /// <summary>Bound to the toggle: reads its flag after the flip.</summary>
    public void MusicOnOff()
    {
        // A flip in the frame before the start is overruled by the start's stored choice.
        if (m_Toggle is null) return;
        var music = MusicEntity.SourceIn(Game);
        if (m_Toggle.IsOn)
        {
            Settings.SetString(SettingsKeys.MusicState, "off");
            if (music is not null) music.Volume = 0f;
        }
        else
        {
            Settings.SetString(SettingsKeys.MusicState, "on");
            if (music is not null) music.Volume = AudibleVolume;
        }
    }
}
