using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using LittleLearners.Services;

namespace LittleLearners.Shell;

/// <summary>The parents' corner of the home menu, opened by the held <c>parentsButton</c>: play time per
/// day, the game's volume, and three switches (kiosk, advertising, start in full screen). Every choice is
/// written at once and takes effect at once.</summary>
public sealed class ParentsCorner : Component
{
    public static readonly int[] PlayChoices = [0, 15, 30, 45, 60];
    public static readonly int[] VolumeChoices = [0, 25, 50, 75, 100];

    public static readonly Color Chosen = Color.FromHex(0xFFB300);
    public static readonly Color NotChosen = Color.FromHex(0xE3F2FD);
    public static readonly Color SwitchOn = Color.FromHex(0x43A047);
    public static readonly Color SwitchOff = Color.FromHex(0xB0BEC5);
    /// <summary>A row the computer's policy holds: its words and its chosen value in grey.</summary>
    public static readonly Color HeldInk = Color.FromHex(0x90A4AE);
    public static readonly Color HeldPlate = Color.FromHex(0xCFD8DC);

    public Entity? panel;
    public AudioSource? tapSound;
    /// <summary>The plate of each play-time choice, in the order of <see cref="PlayChoices"/>.</summary>
    public List<ShapeRenderer> playPlates = [];
    public List<ShapeRenderer> volumePlates = [];
    public Label? playedToday;
    public ParentsSwitch? kioskSwitch;
    public ParentsSwitch? adsSwitch;
    public ParentsSwitch? fullscreenSwitch;
    /// <summary>Labels whose text follows the language: each with the text it shows.</summary>
    public List<(Label Label, Func<ParentsTexts, string> Text)> texts = [];
    /// <summary>Each row's words, by the setting the row chooses: greyed when the policy holds it.</summary>
    public Dictionary<string, Label> rowTexts = new(StringComparer.Ordinal);
    /// <summary>Shown when the policy holds any row.</summary>
    public Label? policyNote;

    public bool IsOpen => panel is { ActiveSelf: true };

    private ParentSettings Parents => ParentSettings.In(Game);

    public void Open()
    {
        if (panel is null) return;
        panel.SetActive(true);
        Refresh();
        tapSound?.Play();
    }

    public void Close()
    {
        if (panel is null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        tapSound?.Play();
    }

    public void ChoosePlayMinutes(int minutes)
    {
        if (Held(SettingsKeys.PlayMinutes)) return;
        Parents.PlayMinutes = minutes;
        PlayTime.In(Game).LimitChanged();
        Answer();
    }

    /// <summary>The tap that answers is heard at the new volume.</summary>
    public void ChooseVolume(int volume)
    {
        if (Held(SettingsKeys.Volume)) return;
        Parents.Volume = volume;
        Answer();
    }

    public void ToggleKiosk()
    {
        if (Held(SettingsKeys.Kiosk)) return;
        Parents.Kiosk = !Parents.Kiosk;
        if (Parents.Kiosk && !Game.Backend.Window.IsFullscreen) Game.Backend.Window.ToggleFullscreen();
        Answer();
    }

    public void ToggleAds()
    {
        if (Held(SettingsKeys.Ads)) return;
        Parents.Ads = !ServicesSettings.In(Game).Ads.Enabled;
        ParentsWatchScript.ApplyAds(Game);
        Answer();
    }

    public void ToggleFullscreen()
    {
        if (Held(SettingsKeys.Fullscreen)) return;
        var on = !Parents.StartFullscreen;
        Parents.StartFullscreen = on;
        if (Game.Backend.Window.IsFullscreen != on) Game.Backend.Window.ToggleFullscreen();
        Answer();
    }

    protected override void Update()
    {
        if (IsOpen && playedToday is not null) playedToday.Text = PlayedText();
    }

    private void Answer()
    {
        Refresh();
        tapSound?.Play();
    }

    private void Refresh()
    {
        var words = ParentsTexts.For(Settings.GetString(SettingsKeys.Language));
        foreach (var (label, text) in texts) label.Text = text(words);
        Mark(playPlates, PlayChoices, Parents.PlayMinutes, Held(SettingsKeys.PlayMinutes));
        Mark(volumePlates, VolumeChoices, Parents.Volume, Held(SettingsKeys.Volume));
        kioskSwitch?.Show(Parents.Kiosk, Held(SettingsKeys.Kiosk));
        adsSwitch?.Show(ServicesSettings.In(Game).Ads.Enabled, Held(SettingsKeys.Ads));
        fullscreenSwitch?.Show(Parents.StartFullscreen, Held(SettingsKeys.Fullscreen));
        foreach (var (key, label) in rowTexts) label.Color = Held(key) ? HeldInk : Content.Ui.Ink;
        if (policyNote is not null)
        {
            policyNote.Enabled = rowTexts.Keys.Any(Held);
            policyNote.Text = SchoolTexts.Note(Settings.GetString(SettingsKeys.Language));
        }
        if (playedToday is not null) playedToday.Text = PlayedText();
    }

    private string PlayedText()
    {
        var minutes = (int)(PlayTime.In(Game).PlayedSeconds / 60);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            ParentsTexts.For(Settings.GetString(SettingsKeys.Language)).PlayedToday, minutes);
    }

    /// <summary>A row the computer's policy holds (a tap on it changes nothing).</summary>
    public bool Held(string key) => PolicySettingsStore.Locks(Settings, key);

    private static void Mark(List<ShapeRenderer> plates, int[] values, int current, bool held)
    {
        for (var i = 0; i < plates.Count && i < values.Length; i++)
            plates[i].Color = values[i] == current ? (held ? HeldInk : Chosen) : (held ? HeldPlate : NotChosen);
    }
}
