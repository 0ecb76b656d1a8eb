using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>A short line for the grown-up, in a dark bubble near the top of the view for a few seconds:
/// what a parent-only action could not do (sharing or rating with nothing on the computer to open).
/// One at a time; a new one replaces the last.</summary>
public static class ParentsMessage
{
    public const string Name = "parentsMessage";
    public const float Seconds = 6f;
    private const float TextSize = 0.32f;

    private sealed class Current
    {
        public Entity? Message;
    }

    public static Entity Show(Game game, string text)
    {
        var current = game.Shared<Current>();
        game.Remove(current.Message);

        var root = new Entity(Name);
        root.Add(new Canvas { SortingOrder = 350 });
        // Wide enough for the words at the font's usual width, never wider than the view.
        var width = MathF.Min(ShellArt.ViewWidth - 0.6f, text.Length * TextSize * 0.5f + 1.2f);
        var bubble = root.AddChild(new Entity("bubble") { LocalPosition = new Vector3(0, 3.9f, 0) });
        bubble.Add(ShellArt.Rounded(new Vector2(width, 0.9f), 0.3f, new Color(0.15f, 0.2f, 0.25f, 0.92f), 0));
        bubble.AddChild(new Entity("text").With(new Label(text, TextSize) { Color = Color.White, SortingOrder = 1 }));
        ParentsView.Centre(root, game);
        game.Spawn(root);
        game.Remove(root, Seconds);
        current.Message = root;
        return root;
    }
}
