/*
 * Shows a share title in a bubble that removes itself after a short time. The current bubble is
 * remembered in the game's shared state, so each game shows its own and a new one replaces the
 * last.
 */
using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell.Bridge;

/// <summary>The desktop's brief sign that the share sheet was opened: its title in a bubble at the top.</summary>
public static class ShareChooserNotice
{
    public const string Name = "shareChooser";
    public const float Seconds = 2.5f;

    private sealed class Current
    {
        public Entity? Notice;
    }

    public static Entity Show(Game game, string title)
    {
        var current = game.Shared<Current>();
        game.Remove(current.Notice);

        var e = new Entity(Name) { LocalPosition = new Vector3(0, 3.6f, 0) };
        e.Add(new Canvas { SortingOrder = 200 });
        // The bubble grows with the title but never below 4: 8 characters give 3.92, raised to 4;
        // 10 give 4.6.
        var width = MathF.Max(4f, title.Length * 0.34f + 1.2f);
        e.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vector2(width, 1.1f), Color = new Color(0.15f, 0.2f, 0.25f, 0.9f) });
        var label = new Entity("title");
        label.Add(new Label(title, 0.55f) { Color = Color.White, SortingOrder = 1 });
        e.AddChild(label);
        game.Spawn(e);
        game.Remove(e, Seconds);
        current.Notice = e;
        return e;
    }
}
