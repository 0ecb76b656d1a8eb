using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Services.Advertising.House;

/// <summary>Draws house advertisements in the game's own look: the full-screen card above everything and
/// the strip banner. Both are laid out for the standard view (orthographic size 5) and follow the camera
/// every frame.</summary>
internal static class HouseAdViews
{
    public const int CardCanvasOrder = 32000;
    /// <summary>Over every screen's own layers, under the windows that open over the home menu (the
    /// language window is at 100): a window's dimmed backdrop covers the banner too.</summary>
    public const int BannerCanvasOrder = 50;
    public const string CardName = "HouseAdCard";
    public const string CloseName = "HouseAdClose";
    public const string LineName = "line";
    public const string VoiceName = "voice";
    public static readonly Vector2 StandardBanner = new(7f, 1.1f);
    public const float CloseDiameter = 1.4f;
    /// <summary>Between a banner (and its shadow) and the edge of the screen.</summary>
    public const float BannerMargin = 0.2f;

    private const float StandardHalfHeight = 5f;
    // Wide enough to cover any window shape, and a shaking camera.
    private static readonly Vector2 Backdrop = new(60f, 24f);
    private static readonly Vector2 CardSize = new(10f, 7.6f);
    private static readonly Vector3 CardAt = new(0f, -0.1f, 0f);
    private static readonly Vector2 ShadowOffset = new(0.08f, -0.14f);

    public static Entity Card(LoadedHouseAd loaded, string lang, Action close)
    {
        var ad = loaded.Ad;
        var cardLang = HouseAd.CardLanguage(lang);
        var card = new Entity(CardName);
        card.Add(new Canvas { SortingOrder = CardCanvasOrder });
        card.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = Backdrop, Color = Color.FromHex(0x87CEEB) });
        // Swallows every tap that misses the close button: nothing underneath is pressed.
        card.Add(Collider.Box(Backdrop.X, Backdrop.Y));

        // The sky of every screen, a little larger than the view so that a shake never shows its edge.
        card.AddChild(Ui.Sprite("sky", AssetCatalog.Backgrounds.Sky, 10.6f * 16f / 9f, Vector3.Zero, 1));
        card.AddChild(Ui.Sprite("clouds", AssetCatalog.Backgrounds.Clouds, ShellArt.ViewWidth, new Vector3(0f, 3.2f, 0f), 2));
        var grass = card.AddChild(Ui.Sprite("grass", AssetCatalog.Backgrounds.Grass, ShellArt.ViewWidth,
            new Vector3(0f, ShellArt.GrassTop - ShellArt.GrassHeight / 2f, 0f), 3));
        grass.Get<SpriteRenderer>()!.Height = ShellArt.GrassHeight;

        var panel = card.AddChild(new Entity("panel") { LocalPosition = CardAt });
        panel.Add(ShellArt.Rounded(CardSize, 0.5f, Color.White, 5));
        panel.AddChild(new Entity("shadow") { LocalPosition = new Vector3(ShadowOffset, 0f) }
            .With(ShellArt.Rounded(CardSize, 0.5f, ShellArt.Shadow, 4)));
        var plate = panel.AddChild(new Entity("plate") { LocalPosition = new Vector3(0f, 0.85f, 0f) });
        plate.Add(ShellArt.Rounded(new Vector2(9.1f, 5.3f), 0.36f, ad.Plate, 6));
        if (loaded.HasPicture)
        {
            var picture = plate.AddChild(Ui.Sprite("picture", ad.Picture, 4.6f, Vector3.Zero, 7));
            picture.Add(new Animator { Kind = AnimationKind.Bob, Amount = 0.08f, Speed = 0.5f });
        }
        panel.AddChild(Ui.Label(LineName, HouseAd.CardLines[cardLang], 0.62f, new Vector3(0f, -2.75f, 0f), Ui.Ink, 8));
        // Said as soon as the card is up: the children cannot read the line.
        panel.AddChild(new Entity(VoiceName).With(new AudioSource(AssetCatalog.VoiceOrNull(AssetCatalog.HouseAdVoice, cardLang))
        {
            PlayOnStart = true,
        }));

        var closeButton = ShellArt.RoundButton(CloseName, null, CloseDiameter,
            new Vector3(CardSize.X / 2f - 0.25f, CardSize.Y / 2f - 0.25f, 0f), close, Color.FromHex(0xEF5350), sortingOrder: 10);
        foreach (var angle in new[] { 45f, -45f })
            closeButton.AddChild(new Entity("cross") { LocalRotation = angle }
                .With(new ShapeRenderer { Size = new Vector2(0.78f, 0.17f), Color = Color.White, SortingOrder = 11 }));
        panel.AddChild(closeButton);
        return card;
    }

    public static Entity Banner(string name, LoadedHouseAd loaded, string lang, Vector2 size)
    {
        var ad = loaded.Ad;
        var radius = MathF.Min(0.3f, size.Y / 2f);
        var banner = new Entity(name);
        banner.Add(new Canvas { SortingOrder = BannerCanvasOrder });
        banner.Add(ShellArt.Rounded(size, radius, ad.Plate, 1));
        banner.AddChild(new Entity("shadow") { LocalPosition = new Vector3(ShadowOffset * 0.6f, 0f) }
            .With(ShellArt.Rounded(size, radius, ShellArt.Shadow, 0)));
        var inner = new Vector2(MathF.Max(size.X - 0.14f, 0.1f), MathF.Max(size.Y - 0.14f, 0.1f));
        banner.AddChild(new Entity("strip").With(ShellArt.Rounded(inner, MathF.Max(radius - 0.07f, 0.01f), Color.White, 2)));
        var icon = MathF.Min(size.Y * 0.8f, size.X * 0.2f);
        var left = -size.X / 2f + 0.2f + icon / 2f;
        if (loaded.HasPicture)
            banner.AddChild(Ui.Sprite("picture", ad.Picture, icon, new Vector3(left, 0, 0), 3));
        var text = Ui.Label("title", ad.Title(lang), size.Y * 0.36f, new Vector3(left + icon / 2f + 0.25f, 0, 0), Ui.Ink, 4);
        text.Get<Label>()!.Align = TextAlign.Left;
        text.Add(new LiveText(ad.Title));
        banner.AddChild(text);
        return banner;
    }

    /// <summary>Keeps the card over the whole view, wherever the camera is.</summary>
    public static void FitCard(Entity card, Game game)
    {
        var scale = game.Camera.OrthographicSize / StandardHalfHeight;
        var cam = game.Camera.Position;
        card.Position = new Vector3(cam.X, cam.Y, 0);
        card.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>Keeps a banner at the bottom (or top) centre of the view, a margin in from the edge.</summary>
    public static void FitBanner(Entity banner, Game game, Vector2 size, bool top)
    {
        var scale = game.Camera.OrthographicSize / StandardHalfHeight;
        var cam = game.Camera.Position;
        var y = (StandardHalfHeight - BannerMargin - size.Y / 2f) * scale;
        banner.Position = new Vector3(cam.X, cam.Y + (top ? y : -y), 0);
        banner.LocalScale = new Vector3(scale, scale, 1);
    }
}
