using LittleLearners.Access;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using LittleLearners.Services;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The parents' corner of the home menu, opened through the gate of the <c>parentsButton</c>: play
/// time per day, the game's volume, and four switches (kiosk, advertising, start in full screen, the record of
/// play). Every choice is written at once and takes effect at once. Taps beside its controls do nothing; a
/// minute untouched closes it; while the kiosk is on, full screen shows on and locked, and turning the kiosk
/// off asks the grown-ups' question again. A row can be locked (<see cref="IsLocked"/>): it shows its value
/// and does not change.</summary>
public sealed class ParentsCorner : Component
{
    public static readonly int[] PlayChoices = [0, 15, 30, 45, 60];
    public static readonly int[] VolumeChoices = [0, 25, 50, 75, 100];
    public static readonly int[] AccessModes = [(int)AccessMode.Off, (int)AccessMode.Scan, (int)AccessMode.Keys];
    public static readonly int[] ScanChoices = [1, 2, 3, 4, 5];

    /// <summary>Untouched this long, the corner closes by itself.</summary>
    public const float IdleSeconds = 60f;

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
    public ParentsSwitch? recordsSwitch;
    /// <summary>The buttons of the play-time and volume choices, to lock with their rows.</summary>
    public List<Button> playButtons = [];
    public List<Button> volumeButtons = [];
    /// <summary>The switch-access row: a plate and a button per way of playing, and per scan pace.</summary>
    public List<ShapeRenderer> accessPlates = [];
    public List<Button> accessButtons = [];
    public List<ShapeRenderer> scanPlates = [];
    public List<Button> scanButtons = [];
    /// <summary>Labels whose text follows the language: each with the text it shows.</summary>
    public List<(Label Label, Func<ParentsTexts, string> Text)> texts = [];

    private float _idle;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Rows whose setting cannot be changed here, by their settings key; the kiosk locks full screen.</summary>
    public Func<string, bool>? lockedBy;

    private ParentSettings Parents => ParentSettings.In(Game);

    /// <summary>Shown when the computer's policy holds any row.</summary>
    public Label? policyNote;

    public bool IsLocked(string key) =>
        (key == SettingsKeys.Fullscreen && Parents.Kiosk) || PolicySettingsStore.Locks(Settings, key) || (lockedBy?.Invoke(key) ?? false);

    public void Open()
    {
        if (panel is null) return;
        _idle = 0f;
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
        if (IsLocked(SettingsKeys.PlayMinutes)) return;
        Parents.PlayMinutes = minutes;
        PlayTime.In(Game).LimitChanged();
        Answer();
    }

    /// <summary>The tap that answers is heard at the new volume.</summary>
    public void ChooseVolume(int volume)
    {
        if (IsLocked(SettingsKeys.Volume)) return;
        Parents.Volume = volume;
        Answer();
    }

    /// <summary>On at once; off only through the grown-ups' question, as the kiosk is what keeps a child in.</summary>
    public void ToggleKiosk()
    {
        if (IsLocked(SettingsKeys.Kiosk)) return;
        if (!Parents.Kiosk)
        {
            Parents.Kiosk = true;
            if (!Game.Backend.Window.IsFullscreen) Game.Backend.Window.ToggleFullscreen();
            Answer();
            return;
        }
        GrownUpGate.Ask(Game, ParentsCornerContent.KioskName, Entity, () =>
        {
            Parents.Kiosk = false;
            // Full screen goes back to the parent's own choice.
            if (Game.Backend.Window.IsFullscreen != Parents.StartFullscreen) Game.Backend.Window.ToggleFullscreen();
            Answer();
        });
    }

    public void ToggleAds()
    {
        if (IsLocked(SettingsKeys.Ads)) return;
        Parents.Ads = !ServicesSettings.In(Game).Ads.Enabled;
        ParentsWatchScript.ApplyAds(Game);
        Answer();
    }

    public void ToggleFullscreen()
    {
        if (IsLocked(SettingsKeys.Fullscreen)) return;
        var on = !Parents.StartFullscreen;
        Parents.StartFullscreen = on;
        if (Game.Backend.Window.IsFullscreen != on) Game.Backend.Window.ToggleFullscreen();
        Answer();
    }

    public void ChooseAccess(AccessMode mode)
    {
        if (IsLocked(AccessSettings.AccessKey)) return;
        AccessSettings.SetMode(Settings, mode);
        Answer();
    }

    public void ChooseScanSeconds(int seconds)
    {
        if (IsLocked(AccessSettings.ScanSecondsKey)) return;
        AccessSettings.SetScanSeconds(Settings, seconds);
        Answer();
    }

    public void ToggleRecords()
    {
        if (IsLocked(SettingsKeys.Records)) return;
        _ = ParentsRecords.Set(Game, !Parents.Records);
        Answer();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (playedToday is not null) playedToday.Text = PlayedText();
        // A finger anywhere (every tap while open lands on the corner or on the question over it) keeps it open.
        if (Game.Pointer.Pressed is not null || GrownUpGate.OpenIn(Game) is not null) _idle = 0f;
        else _idle += DeltaTime;
        if (_idle >= IdleSeconds) Close();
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
        Lock(playButtons, IsLocked(SettingsKeys.PlayMinutes));
        Lock(volumeButtons, IsLocked(SettingsKeys.Volume));
        var mode = AccessSettings.Mode(Settings);
        Mark(accessPlates, AccessModes, (int)mode);
        Lock(accessButtons, IsLocked(AccessSettings.AccessKey));
        Mark(scanPlates, ScanChoices, AccessSettings.ScanSeconds(Settings));
        // The pace matters only while the highlight moves by itself.
        Lock(scanButtons, mode != AccessMode.Scan || IsLocked(AccessSettings.ScanSecondsKey));
        kioskSwitch?.Show(Parents.Kiosk, IsLocked(SettingsKeys.Kiosk));
        adsSwitch?.Show(ServicesSettings.In(Game).Ads.Enabled, IsLocked(SettingsKeys.Ads));
        // The kiosk is always full screen, whatever the parent's own choice says.
        fullscreenSwitch?.Show(Parents.StartFullscreen || Parents.Kiosk, IsLocked(SettingsKeys.Fullscreen));
        recordsSwitch?.Show(Parents.Records, IsLocked(SettingsKeys.Records));
        if (policyNote is not null)
        {
            policyNote.Enabled = Settings is PolicySettingsStore { Policy.Count: > 0 };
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

    private static void Lock(List<Button> buttons, bool locked)
    {
        foreach (var b in buttons) b.Interactable = !locked;
    }

    private static void Mark(List<ShapeRenderer> plates, int[] values, int current)
    {
        for (var i = 0; i < plates.Count && i < values.Length; i++)
            plates[i].Color = values[i] == current ? Chosen : NotChosen;
    }
}
