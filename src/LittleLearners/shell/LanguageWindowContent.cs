using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>The language window of the home menu: a card over a dimmed menu with the title, five flag
/// buttons with their native names, and a close button. Its root stays active (its manager wakes with
/// the scene); the card itself is shown only while the window is open.</summary>
public static class LanguageWindowContent
{
    public const string Name = "LanguageWindow";
    public const string PanelName = "LanguagePanel";
    public const string CloseName = "CloseLanguageWindow";

    private sealed record Choice(string Code, string ButtonName, string NativeName, Action<LangManagerScript> Handle);

    private static readonly Choice[] s_choices =
    [
        new("tr", "HandleTurkish", "Türkçe", m => m.HandleTurkish()),
        new("en", "HandleEnglish", "English", m => m.HandleEnglish()),
        new("es", "HandleEspanol", "Español", m => m.HandleEspanol()),
        new("pt", "HandlePortuguese", "Português", m => m.HandlePortuguese()),
        new("de", "HandleDeutsche", "Deutsch", m => m.HandleDeutsche()),
    ];

    /// <summary>The languages the window offers, in its order.</summary>
    internal static IEnumerable<string> Codes => s_choices.Select(c => c.Code);

    /// <summary>The window's root; its language manager is returned too, for the caption under the menu's button.</summary>
    public static (Entity Root, LangManagerScript Manager, LanguageWindow Window) Build()
    {
        var root = new Entity(Name);
        root.Add(new Canvas { SortingOrder = 100 });
        var manager = root.Add(new LangManagerScript());
        var window = root.Add(new LanguageWindow());

        var tap = root.AddChild(new Entity("tapSound").With(new AudioSource(AssetCatalog.Sfx.Tap)));
        window.tapSound = tap.Get<AudioSource>();

        var panel = root.AddChild(new Entity(PanelName));
        window.panel = panel;

        // The backdrop takes every tap beside the card: the menu behind cannot be pressed while the window is open.
        var backdrop = panel.AddChild(new Entity("backdrop"));
        backdrop.Add(new ShapeRenderer { Size = new Vector2(ShellArt.ViewWidth, ShellArt.ViewHeight), Color = new Color(0.05f, 0.1f, 0.2f, 0.5f) });
        backdrop.Add(Collider.Box(ShellArt.ViewWidth, ShellArt.ViewHeight));
        backdrop.Add(new Button(window.Close));

        // Sized to what it holds: the title, the flags and their names, with no empty band under them.
        var cardSize = new Vector2(13f, 5.7f);
        var card = panel.AddChild(new Entity("card") { LocalPosition = new Vector3(0, 0.2f, 0) });
        card.Add(ShellArt.Rounded(cardSize, 0.5f, Color.White, 2));
        card.Add(Collider.Box(cardSize.X, cardSize.Y));
        card.AddChild(new Entity("shadow") { LocalPosition = new Vector3(0.1f, -0.16f, 0) }.With(ShellArt.Rounded(cardSize, 0.5f, ShellArt.Shadow, 1)));

        var title = card.AddChild(Ui.Label("WindowTitle", string.Empty, 0.7f, new Vector3(0, 1.85f, 0), sortingOrder: 4));
        manager.WindowTitle = title.Get<Label>();

        for (var i = 0; i < s_choices.Length; i++)
        {
            var choice = s_choices[i];
            var x = (i - 2) * 2.45f;
            var button = card.AddChild(ShellArt.RoundButton(choice.ButtonName, AssetCatalog.Flag(choice.Code), 1.9f,
                new Vector3(x, 0.05f, 0), () =>
                {
                    choice.Handle(manager);
                    window.Chosen();
                }, Color.FromHex(0xE3F2FD), sortingOrder: 5));
            var mark = button.AddChild(new Entity(LanguageWindow.MarkName(choice.Code)));
            mark.Add(new ShapeRenderer { Kind = ShapeKind.Ring, Size = new Vector2(2.25f, 2.25f), Thickness = 0.14f, Color = ShellArt.Sun, SortingOrder = 7 });
            mark.SetActive(false);
            window.marks.Add(mark);
            card.AddChild(Ui.Label("name-" + choice.Code, choice.NativeName, 0.42f, new Vector3(x, -1.5f, 0), sortingOrder: 5));
        }

        var close = card.AddChild(ShellArt.RoundButton(CloseName, null, 1.1f, new Vector3(cardSize.X / 2f - 0.75f, cardSize.Y / 2f - 0.75f, 0),
            window.Close, Color.FromHex(0xEF5350), sortingOrder: 5));
        foreach (var angle in new[] { 45f, -45f })
            close.AddChild(new Entity("cross") { LocalRotation = angle }
                .With(new ShapeRenderer { Size = new Vector2(0.6f, 0.13f), Color = Color.White, SortingOrder = 6 }));

        panel.SetActive(false);
        return (root, manager, window);
    }
}
