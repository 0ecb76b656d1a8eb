using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>Builders for the pieces every screen uses: canvases, pictures, big buttons, labels.
/// The view is 17.8 by 10 world units (orthographic size 5 at 16:9).</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex(0x263238);

    public static Entity Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var e = new Entity(name);
        e.Add(new Canvas { SortingOrder = sortingOrder });
        return e;
    }

    public static Entity Sprite(string name, string path, float width, Vector3 position, int sortingOrder = 0, string tag = "")
    {
        var e = new Entity(name, tag) { LocalPosition = position };
        e.Add(new SpriteRenderer(path, width) { SortingOrder = sortingOrder });
        return e;
    }

    /// <summary>A round button: a coloured plate with a picture on it, big enough for small fingers
    /// (at least 1.2 world units, about 13 mm on a laptop screen).</summary>
    public static Entity Button(string name, string? picture, float diameter, Vector3 position, Action onClick,
        Color? plate = null, int sortingOrder = 0)
    {
        var e = new Entity(name) { LocalPosition = position };
        e.Add(new ShapeRenderer
        {
            Kind = ShapeKind.Circle,
            Size = new Vector2(diameter, diameter),
            Color = plate ?? Color.White,
            SortingOrder = sortingOrder,
        });
        e.Add(Collider.Circle(diameter / 2f));
        e.Add(new Button(onClick));
        if (picture is not null)
            e.AddChild(Sprite("icon", picture, diameter * 0.68f, Vector3.Zero, sortingOrder + 1));
        return e;
    }

    /// <summary>A rounded card button with a picture (the home menu's category buttons).</summary>
    public static Entity CardButton(string name, string picture, Vector2 size, Vector3 position, Color plate,
        Action onClick, int sortingOrder = 0)
    {
        var e = new Entity(name) { LocalPosition = position };
        e.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = size, Color = plate, SortingOrder = sortingOrder });
        e.Add(Collider.Box(size.X, size.Y));
        e.Add(new Button(onClick));
        e.AddChild(Sprite("icon", picture, MathF.Min(size.X, size.Y) * 0.8f, Vector3.Zero, sortingOrder + 1));
        return e;
    }

    public static Entity Label(string name, string text, float fontSize, Vector3 position, Color? color = null, int sortingOrder = 0)
    {
        var e = new Entity(name) { LocalPosition = position };
        e.Add(new Label(text, fontSize) { Color = color ?? Ink, SortingOrder = sortingOrder });
        return e;
    }
}
