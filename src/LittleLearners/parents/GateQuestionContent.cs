using System.Globalization;
using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The grown-ups' question: a white card over a dimmed screen, the number in words across its top,
/// the digits typed so far, and a keypad laid out as on a phone (1 to 9, then cancel, 0 and OK). The card
/// is above everything else the game shows, the kiosk's quit ring included.</summary>
public static class GateQuestionContent
{
    public const string Name = "GrownUpGate";
    public const string WordsName = "gateWords";
    public const string TypedName = "gateTyped";
    public const string OkName = "gateKey-ok";
    public const string CancelName = "gateKey-cancel";
    public const string BackdropName = "gateBackdrop";
    public const int SortingOrder = 400;

    public static readonly Vector2 CardSize = new(14.4f, 9.4f);
    private static readonly Vector2 KeySize = new(1.6f, 1.05f);
    private const float KeyStepX = 1.8f;
    private const float KeyStepY = 1.22f;
    private const float KeysTop = 0.45f;

    public static string KeyName(int digit) => "gateKey-" + digit.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where a key sits on the card (digits 0 to 9; 10 is OK, 11 cancel), in the card's units.</summary>
    public static Vector3 KeyPosition(int key)
    {
        var (row, column) = key switch
        {
            0 => (3, 1),
            10 => (3, 2),
            11 => (3, 0),
            _ => ((key - 1) / 3, (key - 1) % 3),
        };
        return new Vector3((column - 1) * KeyStepX, KeysTop - row * KeyStepY, 0);
    }

    public static Entity Build(GateTexts texts)
    {
        var root = new Entity(Name);
        root.Add(new Canvas { SortingOrder = SortingOrder });
        var question = root.Add(new GateQuestion());

        // Taps beside the card close the question: a child hammering the screen ends it at once.
        var backdrop = root.AddChild(new Entity(BackdropName));
        backdrop.Add(new ShapeRenderer { Size = new Vector2(ShellArt.ViewWidth + 0.4f, ShellArt.ViewHeight + 0.4f), Color = new Color(0.05f, 0.1f, 0.2f, 0.7f) });
        backdrop.Add(Collider.Box(ShellArt.ViewWidth + 0.4f, ShellArt.ViewHeight + 0.4f));
        backdrop.Add(new Button(() => question.Close("beside")));

        var card = root.AddChild(new Entity("card"));
        card.Add(ShellArt.Rounded(CardSize, 0.5f, Color.White, 2));
        // A finger that misses a key on the card does nothing.
        card.Add(Collider.Box(CardSize.X, CardSize.Y));
        card.AddChild(new Entity("shadow") { LocalPosition = new Vector3(0.1f, -0.16f, 0) }.With(ShellArt.Rounded(CardSize, 0.5f, ShellArt.Shadow, 1)));

        card.AddChild(Ui.Label("gateTitle", texts.Title, 0.4f, new Vector3(0, 4.05f, 0), Color.FromHex(0x546E7A), 4));
        card.AddChild(Ui.Label("gateAsk", texts.Ask, 0.42f, new Vector3(0, 3.35f, 0), sortingOrder: 4));
        question.wordsLabel = card.AddChild(Ui.Label(WordsName, string.Empty, 0.62f, new Vector3(0, 2.6f, 0), Color.FromHex(0x1565C0), 4)).Get<Label>();

        var typedPlate = card.AddChild(new Entity("typedPlate") { LocalPosition = new Vector3(0, 1.45f, 0) });
        typedPlate.Add(ShellArt.Rounded(new Vector2(3.2f, 0.85f), 0.3f, Color.FromHex(0xECEFF1), 3));
        question.typedLabel = typedPlate.AddChild(Ui.Label(TypedName, string.Empty, 0.55f, Vector3.Zero, sortingOrder: 4)).Get<Label>();

        for (var d = 0; d <= 9; d++)
        {
            var digit = d;
            card.AddChild(Key(KeyName(d), d.ToString(CultureInfo.InvariantCulture), KeyPosition(d), Color.FromHex(0xE3F2FD), Ui.Ink, () => question.Digit(digit)));
        }
        card.AddChild(Key(OkName, "OK", KeyPosition(10), Color.FromHex(0x43A047), Color.White, question.Ok));
        var cancel = card.AddChild(Key(CancelName, string.Empty, KeyPosition(11), Color.FromHex(0xEF5350), Color.White, () => question.Close("cancel")));
        foreach (var angle in new[] { 45f, -45f })
            cancel.AddChild(new Entity("cross") { LocalRotation = angle }
                .With(new ShapeRenderer { Size = new Vector2(0.5f, 0.11f), Color = Color.White, SortingOrder = 6 }));
        return root;
    }

    private static Entity Key(string name, string caption, Vector3 at, Color plate, Color ink, Action press)
    {
        var key = new Entity(name) { LocalPosition = at };
        key.Add(ShellArt.Rounded(KeySize, 0.25f, plate, 5));
        key.Add(Collider.Box(KeySize.X, KeySize.Y));
        key.Add(new Button(press));
        if (caption.Length > 0) key.AddChild(Ui.Label("caption", caption, 0.5f, Vector3.Zero, ink, 6));
        return key;
    }
}
