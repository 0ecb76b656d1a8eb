using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Services;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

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
        Parents.PlayMinutes = minutes;
        PlayTime.In(Game).LimitChanged();
        Answer();
    }

    /// <summary>The tap that answers is heard at the new volume.</summary>
    public void ChooseVolume(int volume)
    {
        Parents.Volume = volume;
        Answer();
    }

    public void ToggleKiosk()
    {
        Parents.Kiosk = !Parents.Kiosk;
        if (Parents.Kiosk && !Game.Backend.Window.IsFullscreen) Game.Backend.Window.ToggleFullscreen();
        Answer();
    }

    public void ToggleAds()
    {
        Parents.Ads = !ServicesSettings.In(Game).Ads.Enabled;
        ParentsWatchScript.ApplyAds(Game);
        Answer();
    }

    public void ToggleFullscreen()
    {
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
        Mark(playPlates, PlayChoices, Parents.PlayMinutes);
        Mark(volumePlates, VolumeChoices, Parents.Volume);
        kioskSwitch?.Show(Parents.Kiosk);
        adsSwitch?.Show(ServicesSettings.In(Game).Ads.Enabled);
        fullscreenSwitch?.Show(Parents.StartFullscreen);
        if (playedToday is not null) playedToday.Text = PlayedText();
    }

    private string PlayedText()
    {
        var minutes = (int)(PlayTime.In(Game).PlayedSeconds / 60);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            ParentsTexts.For(Settings.GetString(SettingsKeys.Language)).PlayedToday, minutes);
    }

    private static void Mark(List<ShapeRenderer> plates, int[] values, int current)
    {
        for (var i = 0; i < plates.Count && i < values.Length; i++)
            plates[i].Color = values[i] == current ? Chosen : NotChosen;
    }
}
