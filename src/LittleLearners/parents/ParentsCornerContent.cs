using System.Globalization;
using System.Numerics;
using LittleLearners.Access;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The parents' corner: a card over a dimmed home menu with a row of play-time choices, a row of
/// volume steps and four switches, each row with its picture and its words in the parent's language, and a
/// line saying what the game keeps about play. Like the language window, its root stays active and only the
/// card is shown while it is open. Only the controls answer a tap: the dimmed screen and the card take taps
/// and do nothing with them.</summary>
public static class ParentsCornerContent
{
    public const string Name = "ParentsCorner";
    public const string PanelName = "ParentsPanel";
    public const string CloseName = "CloseParentsCorner";
    public const string KioskName = "kioskSwitch";
    public const string AdsName = "adsSwitch";
    public const string FullscreenName = "fullscreenSwitch";
    public const string RecordsName = "recordsSwitch";

    public static string PlayName(int minutes) => "playMinutes-" + minutes.ToString(CultureInfo.InvariantCulture);
    public static string VolumeName(int volume) => "volume-" + volume.ToString(CultureInfo.InvariantCulture);

    private static readonly Vector2 CardSize = new(15.6f, 9.1f);
    // As high as it goes: the strip at the bottom middle is where an advertising banner may show.
    private static readonly Vector3 CardPosition = new(0, 0.4f, 0);
    private const float LeftX = -7.0f;
    private const float TextX = -6.3f;

    public static (Entity Root, ParentsCorner Corner) Build()
    {
        var root = new Entity(Name);
        root.Add(new Canvas { SortingOrder = 110 });
        var corner = root.Add(new ParentsCorner());
        corner.tapSound = root.AddChild(new Entity("tapSound").With(new AudioSource(AssetCatalog.Sfx.Tap))).Get<AudioSource>();

        var panel = root.AddChild(new Entity(PanelName));
        corner.panel = panel;
        var backdrop = panel.AddChild(new Entity("backdrop"));
        backdrop.Add(new ShapeRenderer { Size = new Vector2(ShellArt.ViewWidth, ShellArt.ViewHeight), Color = new Color(0.05f, 0.1f, 0.2f, 0.55f) });
        // Takes the taps beside the card, so nothing under it is pressed; only the cross closes the corner.
        backdrop.Add(Collider.Box(ShellArt.ViewWidth, ShellArt.ViewHeight));

        var card = panel.AddChild(new Entity("card") { LocalPosition = CardPosition });
        card.Add(ShellArt.Rounded(CardSize, 0.5f, Color.White, 2));
        card.Add(Collider.Box(CardSize.X, CardSize.Y));
        card.AddChild(new Entity("shadow") { LocalPosition = new Vector3(0.1f, -0.16f, 0) }.With(ShellArt.Rounded(CardSize, 0.5f, ShellArt.Shadow, 1)));

        card.AddChild(Ui.Sprite("titleIcon", AssetCatalog.Icons.Parents, 0.8f, new Vector3(LeftX, 3.9f, 0), 4));
        Text(corner, card, "title", t => t.Title, 0.58f, new Vector3(TextX, 3.9f, 0));
        corner.policyNote = card.AddChild(Ui.Label("policyNote", string.Empty, 0.32f, new Vector3(3.2f, 3.9f, 0), Color.FromHex(0x546E7A), 4)).Get<Label>();
        corner.policyNote!.Enabled = false;
        var close = card.AddChild(ShellArt.RoundButton(CloseName, null, 1.0f, new Vector3(CardSize.X / 2f - 0.7f, CardSize.Y / 2f - 0.7f, 0),
            corner.Close, Color.FromHex(0xEF5350), sortingOrder: 5));
        foreach (var angle in new[] { 45f, -45f })
            close.AddChild(new Entity("cross") { LocalRotation = angle }
                .With(new ShapeRenderer { Size = new Vector2(0.55f, 0.12f), Color = Color.White, SortingOrder = 6 }));

        card.AddChild(Ui.Sprite("playIcon", AssetCatalog.Icons.Clock, 0.8f, new Vector3(LeftX, 3.05f, 0), 4));
        Text(corner, card, "playTimeText", t => t.PlayTime, 0.42f, new Vector3(TextX, 3.05f, 0));
        var played = card.AddChild(Ui.Label("playedToday", string.Empty, 0.34f, new Vector3(1.6f, 3.05f, 0), Color.FromHex(0x546E7A), 4));
        played.Get<Label>()!.Align = TextAlign.Left;
        corner.playedToday = played.Get<Label>();
        Choices(corner, card, ParentsCorner.PlayChoices, 2.25f, PlayName, corner.playPlates, corner.playButtons, corner.ChoosePlayMinutes,
            m => t => m == 0 ? t.NoLimit : $"{m} {t.Minutes}");

        card.AddChild(Ui.Sprite("volumeIcon", AssetCatalog.Icons.Volume, 0.8f, new Vector3(LeftX, 1.45f, 0), 4));
        Text(corner, card, "volumeText", t => t.Volume, 0.42f, new Vector3(TextX, 1.45f, 0));
        Choices(corner, card, ParentsCorner.VolumeChoices, 0.65f, VolumeName, corner.volumePlates, corner.volumeButtons, corner.ChooseVolume,
            v => _ => $"{v}%");

        AccessRow(corner, card, -0.3f);
        corner.kioskSwitch = Switch(corner, card, KioskName, AssetCatalog.Icons.Kiosk, t => t.Kiosk, -1.15f, corner.ToggleKiosk);
        corner.adsSwitch = Switch(corner, card, AdsName, AssetCatalog.Icons.Ads, t => t.Ads, -1.95f, corner.ToggleAds);
        corner.fullscreenSwitch = Switch(corner, card, FullscreenName, AssetCatalog.Icons.Fullscreen, t => t.Fullscreen, -2.75f, corner.ToggleFullscreen);
        corner.recordsSwitch = Switch(corner, card, RecordsName, AssetCatalog.Icons.Parents, t => t.Records, -3.55f, corner.ToggleRecords);
        var note = card.AddChild(Ui.Label("recordsNote", ParentsTexts.English.RecordsNote, 0.25f, new Vector3(TextX, -4.12f, 0), Color.FromHex(0x546E7A), 4)).Get<Label>()!;
        note.Align = TextAlign.Left;
        corner.texts.Add((note, t => t.RecordsNote));

        panel.SetActive(false);
        return (root, corner);
    }

    private static void Text(ParentsCorner corner, Entity card, string name, Func<ParentsTexts, string> text, float size, Vector3 at,
        TextAlign align = TextAlign.Left, int sortingOrder = 4)
    {
        var label = card.AddChild(Ui.Label(name, text(ParentsTexts.English), size, at, sortingOrder: sortingOrder)).Get<Label>()!;
        label.Align = align;
        corner.texts.Add((label, text));
    }

    /// <summary>A row of five pill buttons, one per value; the chosen one is lit.</summary>
    private static void Choices(ParentsCorner corner, Entity card, int[] values, float y, Func<int, string> name,
        List<ShapeRenderer> plates, List<Button> buttons, Action<int> choose, Func<int, Func<ParentsTexts, string>> caption)
    {
        Pills(corner, card, values, y, name, plates, buttons, choose, caption, -5.6f, 2.8f, new Vector2(2.5f, 0.85f), 0.38f);
    }

    private static void Pills(ParentsCorner corner, Entity card, int[] values, float y, Func<int, string> name, List<ShapeRenderer> plates,
        List<Button> buttons, Action<int> choose, Func<int, Func<ParentsTexts, string>> caption, float firstX, float step, Vector2 size, float textSize)
    {
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i];
            var pill = card.AddChild(new Entity(name(value)) { LocalPosition = new Vector3(firstX + i * step, y, 0) });
            var plate = ShellArt.Rounded(size, 0.5f, ParentsCorner.NotChosen, 5);
            pill.Add(plate);
            pill.Add(Collider.Box(size.X, size.Y));
            buttons.Add(pill.Add(new Button(() => choose(value))));
            Text(corner, pill, "caption", caption(value), textSize, Vector3.Zero, TextAlign.Center, sortingOrder: 6);
            plates.Add(plate);
        }
    }

    public static string AccessName(AccessMode mode) => "access-" + mode.ToString().ToLowerInvariant();
    public static string ScanName(int seconds) => "scanSeconds-" + seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Switch access on one line: its words, the three ways of playing, and the scan's pace in seconds.
    /// Its picture is a switch drawn in the highlight's own colours.</summary>
    private static void AccessRow(ParentsCorner corner, Entity card, float y)
    {
        var icon = card.AddChild(new Entity("accessIcon") { LocalPosition = new Vector3(LeftX, y, 0) });
        icon.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.72f, 0.72f), Color = Access.AccessContent.Dark, SortingOrder = 4 });
        icon.AddChild(new Entity("top").With(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.5f, 0.5f), Color = Access.AccessContent.Bright, SortingOrder = 5 }));
        Text(corner, card, "accessText", t => t.Access, 0.4f, new Vector3(TextX, y, 0));
        Pills(corner, card, ParentsCorner.AccessModes, y, m => AccessName((AccessMode)m), corner.accessPlates, corner.accessButtons,
            m => corner.ChooseAccess((AccessMode)m), m => t => (AccessMode)m switch
            {
                AccessMode.Scan => t.AccessScan,
                AccessMode.Keys => t.AccessKeys,
                _ => t.AccessOff,
            }, -2.1f, 1.5f, new Vector2(1.4f, 0.7f), 0.3f);
        Pills(corner, card, ParentsCorner.ScanChoices, y, ScanName, corner.scanPlates, corner.scanButtons, corner.ChooseScanSeconds,
            v => t => string.Format(CultureInfo.InvariantCulture, t.ScanSeconds, v), 2.5f, 1.05f, new Vector2(0.95f, 0.7f), 0.3f);
    }

    /// <summary>A row with a picture, its words, and an on/off switch at the right: only the switch takes a tap.</summary>
    private static ParentsSwitch Switch(ParentsCorner corner, Entity card, string name, string icon, Func<ParentsTexts, string> text,
        float y, Action toggle)
    {
        card.AddChild(Ui.Sprite(name + "Icon", icon, 0.8f, new Vector3(LeftX, y, 0), 4));
        Text(corner, card, name + "Text", text, 0.4f, new Vector3(TextX, y, 0));
        var trackSize = new Vector2(1.7f, 0.7f);
        var e = card.AddChild(new Entity(name) { LocalPosition = new Vector3(5.6f, y, 0) });
        var track = ShellArt.Rounded(trackSize, 0.4f, ParentsCorner.SwitchOff, 5);
        e.Add(track);
        // The switch and a little round it, not the whole row: a stray tap on the words changes nothing.
        e.Add(Collider.Box(trackSize.X + 0.3f, trackSize.Y + 0.1f));
        e.Add(new Button(toggle));
        var knob = e.AddChild(new Entity("knob").With(new ShapeRenderer
        {
            Kind = ShapeKind.Circle, Size = new Vector2(0.54f, 0.54f), Color = Color.White, SortingOrder = 6,
        }));
        var s = e.Add(new ParentsSwitch { track = track, knob = knob, padlock = Padlock(e), travel = 0.44f });
        s.Show(false);
        return s;
    }

    /// <summary>A small padlock left of a locked switch: a grey body and its shackle.</summary>
    private static Entity Padlock(Entity at)
    {
        var lockEntity = at.AddChild(new Entity("padlock") { LocalPosition = new Vector3(-1.45f, -0.05f, 0) });
        var grey = Color.FromHex(0x78909C);
        lockEntity.Add(ShellArt.Rounded(new Vector2(0.5f, 0.4f), 0.08f, grey, 6));
        lockEntity.AddChild(new Entity("shackle") { LocalPosition = new Vector3(0, 0.22f, 0) }.With(new ShapeRenderer
        {
            Kind = ShapeKind.Ring, Size = new Vector2(0.34f, 0.34f), Thickness = 0.08f, Color = grey, SortingOrder = 6,
            StartAngle = -180f, EndAngle = 0f,
        }));
        lockEntity.SetActive(false);
        return lockEntity;
    }
}
