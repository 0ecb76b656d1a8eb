using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The card a kiosk shows when the window is asked to close: the quit button behind the parent's
/// hold, and "hold to quit" in the parent's language.</summary>
public static class HoldToQuitContent
{
    public const string Name = "HoldToQuit";
    public const string ButtonName = "holdToQuit";

    public static Entity Build(Game game, string? lang)
    {
        var texts = ParentsTexts.For(lang);
        var root = new Entity(Name);
        root.Add(new Canvas { SortingOrder = 300 });
        var size = new Vector2(6.4f, 4.2f);
        var card = root.AddChild(new Entity("card"));
        card.Add(ShellArt.Rounded(size, 0.45f, Color.White, 2));
        // The card takes the taps that land on it; the game around it goes on.
        card.Add(Collider.Box(size.X, size.Y));
        card.AddChild(new Entity("shadow") { LocalPosition = new Vector3(0.1f, -0.16f, 0) }.With(ShellArt.Rounded(size, 0.45f, ShellArt.Shadow, 1)));
        var quit = ShellArt.GatedButton(ButtonName, AssetCatalog.Icons.Quit, new Vector3(0, 0.45f, 0), game.Quit, 2.0f, sortingOrder: 5);
        card.AddChild(quit);
        card.AddChild(Ui.Label("holdToQuitText", texts.HoldToQuit, 0.46f, new Vector3(0, -1.45f, 0), sortingOrder: 6));
        root.Add(new HoldToQuitScript { gate = quit.Get<ParentalGate>() });
        ParentsView.Centre(root, game);
        return root;
    }
}
