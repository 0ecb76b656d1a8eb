using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Services;

/// <summary>Draws house advertisements: the full-screen card above everything and the strip banner.
/// Both are laid out for the standard view (orthographic size 5) and follow the camera every frame.</summary>
internal static class HouseAdViews
{
    public const int CardCanvasOrder = 32000;
    public const int BannerCanvasOrder = 31000;
    public const string CardName = "HouseAdCard";
    public const string CloseName = "HouseAdClose";
    public static readonly Vector2 StandardBanner = new(7f, 1.1f);
    public const float CloseDiameter = 1.6f;

    private const float StandardHalfHeight = 5f;
    // Wide enough to cover any window shape, and a shaking camera.
    private static readonly Vector2 Backdrop = new(60f, 24f);

    public static Entity Card(LoadedHouseAd loaded, string lang, Action close)
    {
        var ad = loaded.Ad;
        var card = new Entity(CardName);
        card.Add(new Canvas { SortingOrder = CardCanvasOrder });
        card.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = Backdrop, Color = ad.Plate });
        // Swallows every tap that misses the close button: nothing underneath is pressed.
        card.Add(Collider.Box(Backdrop.X, Backdrop.Y));

        card.AddChild(Box("panel", new Vector2(10.5f, 7.6f), new Vector3(0, 0.1f, 0), Color.White, 1));
        if (loaded.HasPicture)
            card.AddChild(Ui.Sprite("picture", ad.Picture, 4.8f, new Vector3(0, 0.9f, 0), 2));
        card.AddChild(Ui.Label("title", ad.Title(lang), 0.65f, new Vector3(0, -2.6f, 0), Ui.Ink, 3));

        var closeButton = new Entity(CloseName);
        closeButton.Add(new ShapeRenderer
        {
            Kind = ShapeKind.Circle, Size = new Vector2(CloseDiameter, CloseDiameter), Color = Color.White, SortingOrder = 4,
        });
        closeButton.Add(Collider.Circle(CloseDiameter / 2f));
        closeButton.Add(new Button(close));
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Box("cross", new Vector2(0.95f, 0.22f), Vector3.Zero, Ui.Ink, 5);
            bar.LocalRotation = angle;
            closeButton.AddChild(bar);
        }
        card.AddChild(closeButton);
        return card;
    }

    public static Entity Banner(string name, LoadedHouseAd loaded, string lang, Vector2 size)
    {
        var ad = loaded.Ad;
        var banner = new Entity(name);
        banner.Add(new Canvas { SortingOrder = BannerCanvasOrder });
        banner.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = size, Color = ad.Plate });
        var inner = new Vector2(MathF.Max(size.X - 0.12f, 0.1f), MathF.Max(size.Y - 0.12f, 0.1f));
        banner.AddChild(Box("strip", inner, Vector3.Zero, Color.White, 1));
        var icon = MathF.Min(size.Y * 0.82f, size.X * 0.2f);
        var left = -size.X / 2f + 0.15f + icon / 2f;
        if (loaded.HasPicture)
            banner.AddChild(Ui.Sprite("picture", ad.Picture, icon, new Vector3(left, 0, 0), 2));
        var text = Ui.Label("title", ad.Title(lang), size.Y * 0.34f, new Vector3(left + icon / 2f + 0.2f, 0, 0), Ui.Ink, 3);
        text.Get<Label>()!.Align = TextAlign.Left;
        banner.AddChild(text);
        return banner;
    }

    /// <summary>Keeps the card over the whole view, wherever the camera is and whatever the window's shape.</summary>
    public static void FitCard(Entity card, Game game)
    {
        var (scale, halfWidth) = View(game);
        var cam = game.Camera.Position;
        card.Position = new Vector3(cam.X, cam.Y, 0);
        card.LocalScale = new Vector3(scale, scale, 1);
        if (card.FindChild(CloseName) is { } close)
        {
            var inset = 0.25f + CloseDiameter / 2f;
            close.LocalPosition = new Vector3(halfWidth - inset, StandardHalfHeight - inset, 0);
        }
    }

    /// <summary>Keeps a banner at the bottom (or top) centre of the view.</summary>
    public static void FitBanner(Entity banner, Game game, Vector2 size, bool top)
    {
        var (scale, _) = View(game);
        var cam = game.Camera.Position;
        var y = (StandardHalfHeight - size.Y / 2f) * scale;
        banner.Position = new Vector3(cam.X, cam.Y + (top ? y : -y), 0);
        banner.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The view's scale against the standard one and its half width in standard units.</summary>
    private static (float Scale, float HalfWidth) View(Game game)
    {
        var scale = game.Camera.OrthographicSize / StandardHalfHeight;
        var aspect = game.ScreenHeight > 0 ? game.ScreenWidth / (float)game.ScreenHeight : 16f / 9f;
        return (scale, StandardHalfHeight * aspect);
    }

    private static Entity Box(string name, Vector2 size, Vector3 at, Color color, int order)
    {
        var e = new Entity(name) { LocalPosition = at };
        e.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = size, Color = color, SortingOrder = order });
        return e;
    }
}
