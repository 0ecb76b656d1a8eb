using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Balloons;

/// <summary>What every balloon scene shares: the sky, the glass pane, the canvas with its buttons and
/// music toggle, the celebration entities, the sounds and the effect templates.</summary>
/// <remarks>The camera is raised so that the release line (y = -2) lies half a unit below the bottom edge
/// of the view (y from -1.5 to 8.5): balloons come up from under the edge, their birth sparkles just at it.</remarks>
public sealed class BalloonStage
{
    /// <summary>The centre of the view in world units.</summary>
    public const float ViewCentreY = 3.5f;
    public const float ViewHalfHeight = 5f;
    public const float ViewHalfWidth = 5f * 1920f / 1080f;
    public const float BackButtonSize = 1.6f;
    public const float EndButtonSize = 2.8f;

    private BalloonStage(Entity glass, Entity canvas, Button replay, Button home, Button back, Entity confetti,
        Entity confettiShower, AudioSource kidsSound, Entity congratulations, Template bornEffect, Template explosion)
    {
        Glass = glass;
        Canvas = canvas;
        Replay = replay;
        Home = home;
        Back = back;
        Confetti = confetti;
        ConfettiShower = confettiShower;
        KidsSound = kidsSound;
        Congratulations = congratulations;
        BornEffect = bornEffect;
        Explosion = explosion;
    }

    public Entity Glass { get; }
    public Entity Canvas { get; }
    public Button Replay { get; }
    public Button Home { get; }
    public Button Back { get; }
    public Entity Confetti { get; }
    public Entity ConfettiShower { get; }
    public AudioSource KidsSound { get; }
    public Entity Congratulations { get; }
    public Template BornEffect { get; }
    /// <summary>The burst a popped balloon leaves, with the pop sound.</summary>
    public Template Explosion { get; }

    public static BalloonStage Build(SceneBuilder b, Action goHome, Action backHome, Action replay)
    {
        var centre = new Vector3(0f, ViewCentreY, 0f);
        b.Game.Camera.Position = new Vector3(0f, ViewCentreY, -10f);

        // A little larger than the view, so a shake never shows its edge; its own shape, so never stretched.
        b.Add(Ui.Sprite("sky", AssetCatalog.Backgrounds.Sky, (2f * ViewHalfHeight + 0.6f) * 16f / 9f, centre));
        // Behind the pane, as seen through a window; drawn after it, as seen through it, so that the sky and the
        // pane, which never move, are drawn once and kept under the drifting clouds.
        var clouds = b.Add(Ui.Sprite("clouds", AssetCatalog.Backgrounds.Clouds, 2f * ViewHalfWidth, centre + new Vector3(0f, 2.8f, 0f), sortingOrder: 1));
        clouds.Add(new Animator { Kind = AnimationKind.Float, Amount = 0.25f, Speed = 0.06f });

        var glass = b.Add(new Entity("glass") { LocalPosition = centre });
        // Stretched over the view by its script: as nine patches, its rim and shine keep their own size.
        var insets = AssetCatalog.Backgrounds.GlassInsets;
        glass.Add(new SpriteRenderer(AssetCatalog.Backgrounds.Glass, GlassTouchScript.ArtWidth, GlassTouchScript.ArtHeight)
        {
            SortingOrder = 5,
            NineSlice = new NinePatch(insets[0], insets[1], insets[2], insets[3]),
        });
        clouds.Get<SpriteRenderer>()!.SeenThrough = glass;
        glass.Add(Collider.Box(GlassTouchScript.ArtWidth, GlassTouchScript.ArtHeight));
        var clink = glass.Add(new AudioSource(AssetCatalog.Sfx.Clink));
        glass.Add(new GlassTouchScript { glassClink = clink });

        var confetti = b.Add(Effects.Confetti("confetti", ParticleKind.Confetti, ViewCentreY + ViewHalfHeight + 0.3f, 2f * ViewHalfWidth));
        confetti.AddChild(CelebrationCast.Build(confetti.LocalPosition, centre - new Vector3(0f, 0.5f, 0f),
            new Vector3(0f, ViewCentreY - 3.1f, 0f), 2.2f, CelebrationCast.Balloons()));
        var shower = b.Add(Effects.Confetti("confettiShower", ParticleKind.ConfettiShower, ViewCentreY + ViewHalfHeight + 0.3f, 2f * ViewHalfWidth));
        var kids = b.Add(new Entity("kidsSound")).Add(new AudioSource(AssetCatalog.Sfx.Cheer));
        var congratulations = b.Add(VoiceSets.BuildCongratulations());

        var canvas = b.Add(Ui.Canvas());
        canvas.LocalPosition = centre;
        var corner = new Vector3(ViewHalfWidth - 0.95f, ViewHalfHeight - 0.95f, 0f);
        var back = canvas.AddChild(Ui.Button("BackHome", AssetCatalog.Icons.Home, BackButtonSize,
            corner with { X = -corner.X }, backHome, sortingOrder: 20));
        canvas.AddChild(MusicEntity.Toggle(corner, BackButtonSize));
        var replayButton = canvas.AddChild(Ui.Button("Replay", AssetCatalog.Icons.Replay, EndButtonSize,
            new Vector3(-2f, -0.2f, 0f), replay, Color.FromHex(0xC8E6C9), sortingOrder: 20));
        var homeButton = canvas.AddChild(Ui.Button("GoHome", AssetCatalog.Icons.Home, EndButtonSize,
            new Vector3(2f, -0.2f, 0f), goHome, Color.FromHex(0xFFE0B2), sortingOrder: 20));
        replayButton.SetActive(false);
        homeButton.SetActive(false);

        // Pip peeks up from below while the last balloons float away, until the confetti comes.
        var peek = CelebrationCast.Peek(new Vector3(0f, ViewCentreY - ViewHalfHeight + 0.9f, 0f), 2.6f, CelebrationCast.Balloons());
        b.Add(new Entity("pipPeekWatch").With(new PeekScript { Peek = peek, Confetti = confetti })).AddChild(peek);

        return new BalloonStage(glass, canvas, replayButton.Get<Button>()!, homeButton.Get<Button>()!, back.Get<Button>()!,
            confetti, shower, kids, congratulations,
            Effects.OneShot(b, "bornEffect", ParticleKind.Birth, extent: 1.1f),
            BuildExplosion(b))
       ;
    }

    private static Template BuildExplosion(SceneBuilder b)
    {
        var burst = Effects.OneShot(b, "burst", ParticleKind.Burst, extent: 1.3f);
        return b.Template("explosion", () =>
        {
            var e = burst.Build();
            e.Add(new AudioSource(AssetCatalog.Sfx.Pop) { PlayOnStart = true });
            return e;
        });
    }

    /// <summary>Gives a run controller the scene's references.</summary>
    public void Wire(BalloonRun run)
    {
        run.glass = Glass;
        run.congratAudioObj = Congratulations;
        run.bornEffect = BornEffect;
        run.replayBtn = Replay;
        run.homeBtn = Home;
        run.backBtn = Back;
        run.confetti = Confetti;
        run.confettiShower = ConfettiShower;
        run.kidsSound = KidsSound;
        run.canvas = Canvas.Get<Canvas>();
    }
}
