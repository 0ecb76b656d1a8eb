using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shell;

/// <summary>The look of the shell's screens: the sky backdrop, rounded cards and round buttons.</summary>
public static class ShellArt
{
    public const float ViewWidth = 17.8f;
    public const float ViewHeight = 10f;

    /// <summary>The grass strip's height at the view's width, at the picture's own shape (1920 x 420).</summary>
    public const float GrassHeight = ViewWidth * 420f / 1920f;
    /// <summary>Where the grass picture's top edge sits on the shell's screens (its hills start a little lower).</summary>
    public const float GrassTop = -3.2f;

    public static readonly Color Sun = Color.FromHex(0xFFB300);
    public static readonly Color Shadow = new(0.1f, 0.2f, 0.35f, 0.22f);

    /// <summary>Sky, a few clouds drifting (at rest while nobody plays) and a strip of grass, behind everything.</summary>
    public static void AddBackground(SceneBuilder b)
    {
        b.Add(new Entity("sky").With(new SpriteRenderer(AssetCatalog.Backgrounds.Sky, ViewWidth, ViewHeight) { SortingOrder = -100 }));
        b.Add(Cloud("cloudLeft", new Vector3(-5.2f, 4.2f, 0), 3.6f, 0.05f));
        b.Add(Cloud("cloudRight", new Vector3(2.4f, 4.5f, 0), 2.8f, 0.07f));
        // At its own shape, its top at y = GrassTop; the rest lies below the view. Under the clouds, which drift
        // far above it: the sky and the grass, which never move, are then drawn once and kept.
        b.Add(new Entity("grass") { LocalPosition = new Vector3(0, GrassTop - GrassHeight / 2f, 0) }
            .With(new SpriteRenderer(AssetCatalog.Backgrounds.Grass, ViewWidth, GrassHeight) { SortingOrder = -95 }));
    }

    private static Entity Cloud(string name, Vector3 position, float width, float speed)
    {
        var e = new Entity(name) { LocalPosition = position };
        e.Add(new SpriteRenderer(AssetCatalog.Backgrounds.Clouds, width) { SortingOrder = -90, Color = new Color(1, 1, 1, 0.9f) });
        e.Add(new Animator { Kind = AnimationKind.Float, Amount = 0.5f, Speed = speed, Decorative = true });
        return e;
    }

    /// <summary>A rounded rectangle as a polygon fan around its centre, in local world units.</summary>
    public static Vector2[] RoundedRect(Vector2 size, float radius, int segments = 6)
    {
        var r = MathF.Min(radius, MathF.Min(size.X, size.Y) / 2f);
        var hx = size.X / 2f - r;
        var hy = size.Y / 2f - r;
        var corners = new[] { new Vector2(hx, hy), new Vector2(-hx, hy), new Vector2(-hx, -hy), new Vector2(hx, -hy) };
        var points = new List<Vector2> { Vector2.Zero };
        for (var c = 0; c < 4; c++)
            for (var i = 0; i <= segments; i++)
            {
                var a = (c * 90f + 90f * i / segments) * MathF.PI / 180f;
                points.Add(corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        points.Add(points[1]);
        return [.. points];
    }

    public static ShapeRenderer Rounded(Vector2 size, float radius, Color color, int sortingOrder, float hollow = 0f) =>
        new() { Kind = ShapeKind.Polygon, Size = size, Points = RoundedRect(size, radius), Color = color, SortingOrder = sortingOrder, Hollow = hollow };

    /// <summary>A big picture card: white rim, coloured plate, soft shadow, the picture, a gentle bob (at rest
    /// while nobody plays).</summary>
    public static Entity PictureCard(string name, string picture, Vector2 size, Vector3 position, Color plate,
        Action onClick, float bobSpeed, int sortingOrder = 10)
    {
        var e = new Entity(name) { LocalPosition = position };
        // The rim and the shadow show only round the plate and the card: their middles are not drawn.
        e.Add(Rounded(size, 0.4f, Color.White, sortingOrder, hollow: 0.15f));
        e.Add(Collider.Box(size.X, size.Y));
        e.Add(new Button(onClick));
        e.Add(new Animator { Kind = AnimationKind.Bob, Amount = 0.06f, Speed = bobSpeed, Decorative = true });
        e.AddChild(new Entity("shadow") { LocalPosition = new Vector3(0.08f, -0.14f, 0) }
            .With(Rounded(size, 0.4f, Shadow, sortingOrder - 1, hollow: 0.25f)));
        e.AddChild(new Entity("plate").With(Rounded(size - new Vector2(0.2f, 0.2f), 0.32f, plate, sortingOrder + 1)));
        e.AddChild(new Entity("icon").With(new SpriteRenderer(picture, MathF.Min(size.X, size.Y) * 0.82f) { SortingOrder = sortingOrder + 2 }));
        return e;
    }

    /// <summary>A round button with a picture; with no action it only carries the look (for gated buttons).</summary>
    public static Entity RoundButton(string name, string? picture, float diameter, Vector3 position, Action? onClick,
        Color plate, int sortingOrder = 20)
    {
        var e = new Entity(name) { LocalPosition = position };
        e.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(diameter, diameter), Color = plate, SortingOrder = sortingOrder });
        e.Add(Collider.Circle(diameter / 2f));
        if (onClick is not null) e.Add(new Button(onClick));
        e.AddChild(new Entity("shadow") { LocalPosition = new Vector3(0.05f, -0.09f, 0) }
            .With(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(diameter, diameter), Color = Shadow, SortingOrder = sortingOrder - 1 }));
        if (picture is not null)
            e.AddChild(new Entity("icon").With(new SpriteRenderer(picture, diameter * 0.66f) { SortingOrder = sortingOrder + 1 }));
        return e;
    }

    /// <summary>A round button behind the parents' gate: a two-second hold while a ring fills, then the grown-ups' question.</summary>
    public static Entity GatedButton(string name, string icon, Vector3 position, Action act, float diameter = 1.05f,
        int sortingOrder = 20)
    {
        var e = RoundButton(name, icon, diameter, position, null, Color.FromHex(0xFFFDE7), sortingOrder);
        e.AddChild(new Entity("track").With(new ShapeRenderer
        {
            Kind = ShapeKind.Ring, Size = new Vector2(diameter + 0.1f, diameter + 0.1f), Thickness = 0.06f,
            Color = new Color(1, 1, 1, 0.6f), SortingOrder = sortingOrder + 2,
        }));
        var ring = new ShapeRenderer
        {
            Kind = ShapeKind.Ring, Size = new Vector2(diameter + 0.3f, diameter + 0.3f), Thickness = 0.16f,
            Color = Sun, SortingOrder = sortingOrder + 3, Visible = false,
        };
        e.AddChild(new Entity("holdRing").With(ring));
        e.Add(new Parents.ParentalGate(act) { ring = ring });
        return e;
    }
}
