using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>The music toggle: its on flag means muted. The choice is kept under "musicState".</summary>
public sealed class toggleMusicScript : Component
{
    public const string Key = "musicState";

    public Toggle? m_Toggle;
    public string musicState = string.Empty;

    protected override void Start()
    {
        m_Toggle = Entity.Get<Toggle>();
        musicState = Settings.HasKey(Key) ? Settings.GetString(Key) : "on";
        var music = Game.Find(MusicEntity.Name)?.Get<AudioSource>();
        if (musicState == "on")
        {
            if (music is not null) music.Volume = 0.15f;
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
        if (m_Toggle is null) return;
        var music = Game.Find(MusicEntity.Name)?.Get<AudioSource>();
        if (m_Toggle.IsOn)
        {
            Settings.SetString(Key, "off");
            if (music is not null) music.Volume = 0f;
        }
        else
        {
            Settings.SetString(Key, "on");
            if (music is not null) music.Volume = 0.15f;
        }
    }
}
