using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Shapes;

/// <summary>Lays out "ShapesScene": the board, the canvas of pieces, four levels (each with its own
/// balloons and confetti, so a new level starts with balloons in place), the celebration sounds and
/// the home and music buttons.</summary>
public static class ShapesSceneContent
{
    public static void Build(SceneBuilder b)
    {
        var scene = new Entity("shapesScene");
        var sceneScript = scene.Add(new ShapeSceneScript());
        b.Add(scene);

        b.Add(Ui.Sprite("sky", AssetCatalog.Backgrounds.Sky, 17.8f, Vector3.Zero, -100));
        b.Add(Ui.Sprite("clouds", AssetCatalog.Backgrounds.Clouds, 17.8f, new Vector3(0f, 3f, 0f), -90));
        b.Add(Ui.Sprite("grass", AssetCatalog.Backgrounds.Grass, 17.8f, new Vector3(0f, -4.2f, 0f), -80));

        var board = new Entity("board") { LocalPosition = ShapeLayout.Board };
        board.Add(new SpriteRenderer(AssetCatalog.Backgrounds.Board, ShapeLayout.BoardSize.X, ShapeLayout.BoardSize.Y)
        {
            SortingOrder = -10,
            FallbackColor = Color.FromHex(0xA1887F),
            NineSlice = NinePatch.All(AssetCatalog.Backgrounds.BoardInset),
        });
        b.Add(board);

        // The pieces and silhouettes go under this entity. It is not a screen layer: a layer would draw them
        // over the birth and star effects, which are copied unparented into the world.
        var canvas = b.Add(new Entity("Canvas"));

        var kids = b.Add(new Entity("kidsSound")).Add(new AudioSource(AssetCatalog.Sfx.Cheer));
        var congrats = b.Add(VoiceSets.BuildCongratulations());

        var star = Effects.OneShot(b, "starEffect", ParticleKind.Star, extent: 1.5f, tint: Color.FromHex(0xFFD54F));
        var born = Effects.OneShot(b, "bornEffect", ParticleKind.Birth, extent: 1.3f);
        var hand = b.Template("handDrag", () =>
        {
            var h = Effects.HintHand("handDrag", width: 1.5f);
            // Up from the board towards the silhouettes: the way a piece goes.
            if (h.Get<Animator>() is { } a)
            {
                a.Direction = new Vector2(0f, 1f);
                a.Amount = 1.6f;
                a.Speed = 0.7f;
            }
            return h;
        });

        var silhouettes = new Dictionary<string, Template>(StringComparer.Ordinal);
        Template SilhouetteOf(string shape) =>
            silhouettes.TryGetValue(shape, out var t) ? t : silhouettes[shape] = ShapePieces.Silhouette(b, shape);

        ShapeLevelScript[] controllers = [new ShapesScript(), new ShapesScript2(), new ShapesScript3(), new ShapesScript4()];
        var levels = new Entity[controllers.Length];
        for (var i = 0; i < controllers.Length; i++)
        {
            var c = controllers[i];
            var rules = c.Level;
            var level = new Entity($"level{rules.Number}");
            var balloons = new Dictionary<string, Entity>(StringComparer.Ordinal);
            foreach (var (colour, x) in ShapeLayout.Balloons)
                balloons[colour] = level.AddChild(Balloon(colour, x));
            var tag = $"level{rules.Number}Shapes";
            for (var k = 0; k < ShapeLevel.Count; k++)
            {
                var shape = rules.Shapes[k];
                c.shapes.Add(ShapePieces.Piece(b, shape, tag, star, colour: k + i));
                c.blackShapes.Add(SilhouetteOf(shape));
            }
            c.congratAudioObj = congrats;
            c.board = board;
            c.bornEffect = born;
            c.kidsSound = kids;
            c.confetti = level.AddChild(Effects.Confetti("confetti", ParticleKind.Confetti, 5.3f));
            c.confetti.AddChild(CelebrationCast.Build(new Vector3(0f, 5.3f, 0f), new Vector3(0f, -2.1f, 0f),
                new Vector3(-6.4f, -3.2f, 0f), 2.4f, CelebrationCast.HeldHigh(AssetCatalog.ShapeByKey("star").Image)));
            c.confettiShower = level.AddChild(Effects.Confetti("confettiShower", ParticleKind.ConfettiShower, 5.3f));
            c.blueBalloon = balloons["blue"];
            c.greenBalloon = balloons["green"];
            c.redBalloon = balloons["red"];
            c.yellowBalloon = balloons["yellow"];
            c.canvas = canvas;
            level.Add(c);
            if (i > 0) level.SetActive(false);
            levels[i] = b.Add(level);
        }
        var one = (ShapesScript)controllers[0];
        one.handDrag = hand;
        (one.level1, one.level2) = (levels[0], levels[1]);
        var two = (ShapesScript2)controllers[1];
        (two.level2, two.level3) = (levels[1], levels[2]);
        var three = (ShapesScript3)controllers[2];
        (three.level3, three.level4) = (levels[2], levels[3]);

        var ui = b.Add(Ui.Canvas("ui", sortingOrder: 10));
        ui.AddChild(Ui.Button("GoHome", AssetCatalog.Icons.Home, ShapeLayout.ButtonSize, ShapeLayout.HomeButton,
            sceneScript.GoHome, sortingOrder: 20));
        ui.AddChild(MusicEntity.Toggle(ShapeLayout.MusicToggle, ShapeLayout.ButtonSize));
    }

    /// <summary>A resting balloon: the entity stands where its silhouette hangs; the balloon floats above
    /// on a short string.</summary>
    private static Entity Balloon(string colour, float x)
    {
        var e = new Entity($"{colour}Balloon") { LocalPosition = new Vector3(x, ShapeLayout.SilhouetteY, 0f) };
        e.Add(new Rigidbody2D { GravityScale = 0f, Mass = ShapeLayout.BodyMass, LinearDrag = ShapeLayout.BodyDrag });
        // From the balloon's knot down to the piece, as thin and grey as the string in the balloon's picture.
        var stringTop = ShapeLayout.BalloonLift - ShapeLayout.BalloonWidth * 0.32f;
        var stringBottom = ShapeLayout.PieceSize / 2f - 0.1f;
        e.AddChild(new Entity("string") { LocalPosition = new Vector3(0f, (stringTop + stringBottom) / 2f, 0f) }
            .With(new ShapeRenderer
            {
                Kind = ShapeKind.Rectangle,
                Size = new Vector2(0.022f, stringTop - stringBottom),
                Color = Color.FromHex(0x6D6D7A),
                SortingOrder = 1,
            }));
        e.AddChild(Ui.Sprite("picture", AssetCatalog.Balloon(colour), ShapeLayout.BalloonWidth,
            new Vector3(0f, ShapeLayout.BalloonLift, 0f), 2));
        return e;
    }
}
