using LittleLearners.Content;
using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Shapes;

/// <summary>One level of the shape game: deals four silhouettes at the balloons and four pieces on the
/// board, watches for all four pieces on their silhouettes, celebrates, and hands over to the next level.
/// The four levels differ only in the <see cref="ShapeLevel"/> they pass in and the names of their fields.</summary>
public abstract class ShapeLevelScript : Component
{
    public const string SilhouetteTag = "blackShape";
    /// <summary>The push that sends balloons and pieces up into the sky.</summary>
    public static readonly Vector2 UpwardForce = new(0f, 120f);

    public Entity? congratAudioObj;
    public Entity? board;
    public Template? bornEffect;
    public AudioSource? kidsSound;
    public Entity? confetti;
    public Entity? confettiShower;
    public Entity? blueBalloon;
    public Entity? greenBalloon;
    public Entity? redBalloon;
    public Entity? yellowBalloon;
    public Entity? canvas;
    public List<Template> shapes = [];
    public List<Template> blackShapes = [];

    private bool gameOver;
    private string Lang = string.Empty;
    private readonly Entity?[] pieces = new Entity?[ShapeLevel.Count];
    private readonly Entity?[] silhouettes = new Entity?[ShapeLevel.Count];

    protected ShapeLevelScript(ShapeLevel level) => Level = level;

    /// <summary>What sets this level apart from the others.</summary>
    public ShapeLevel Level { get; }

    /// <summary>Piece k as dealt (absent before the deal or once removed).</summary>
    public Entity? Piece(int k) => pieces[k] is { IsAlive: true } e ? e : null;

    /// <summary>Silhouette k, the drop target of piece k.</summary>
    public Entity? Silhouette(int k) => silhouettes[k] is { IsAlive: true } e ? e : null;

    /// <summary>True once the board has been found complete; never cleared.</summary>
    public bool IsComplete => gameOver;

    /// <summary>This level's entity and the next one's (none for the last level).</summary>
    protected virtual Entity? OwnLevel => null;
    protected virtual Entity? NextLevel => null;

    /// <summary>Called at the end of the start, after the deal.</summary>
    protected virtual void OnDealt() { }

    /// <summary>Called on every frame tick, after the completion test.</summary>
    protected virtual void OnFrameTick() { }

    protected override void Start()
    {
        if (Level.ActivatesBoard) board?.SetActive(true);
        Lang = Settings.GetString(SettingsKeys.Language);
        CreateShape(shapes, blackShapes);
        OnDealt();
    }

    protected override void Update()
    {
        if (!gameOver && BoardComplete())
        {
            gameOver = true;
            StartSequence(finishAfterDelay(0.4f));
            StartSequence(LoadLevelAfterDelay(6f));
            Shell.CelebrationWatch.Began(Game, 6f);
        }
        OnFrameTick();
    }

    private bool BoardComplete()
    {
        for (var k = 0; k < ShapeLevel.Count; k++)
        {
            if (Piece(k) is not { } piece || Silhouette(k) is not { } target) return false;
            // A piece still in the child's hand has not landed, even right over its silhouette: the
            // celebration counts from the drop, and a piece let go after the silhouettes are gone would miss.
            if (piece.Get<DragDropScript>() is { IsBeingHeld: true }) return false;
            if (Vector3.DistanceSquared(piece.Position, target.Position) >= 1e-10f) return false;
        }
        return true;
    }

    private void CreateShape(List<Template> shapes, List<Template> blackShapes)
    {
        if (shapes.Count < ShapeLevel.Count || blackShapes.Count < ShapeLevel.Count
            || yellowBalloon is null || redBalloon is null || greenBalloon is null || blueBalloon is null
            || board is null || canvas is null)
        {
            Game.Log.Error($"{GetType().Name}: level {Level.Number} needs four shapes, four silhouettes, four balloons, a board and a canvas; nothing dealt.");
            return;
        }

        // Both shuffles run back to back, before anything is made: copying a template can take longer than
        // a millisecond, and the two must see the same tick for the deal's mirrored start.
        var row = board.Position;
        Vector3[] born =
        [
            new(yellowBalloon.Position.X, row.Y, row.Z),
            new(redBalloon.Position.X, row.Y, row.Z),
            new(greenBalloon.Position.X, row.Y, row.Z),
            new(blueBalloon.Position.X, row.Y, row.Z),
        ];
        var places = mixArray([yellowBalloon.Position, redBalloon.Position, greenBalloon.Position, blueBalloon.Position]);
        var dealt = mixArray([.. born]);

        for (var k = 0; k < ShapeLevel.Count; k++)
        {
            var silhouette = Game.Instantiate(blackShapes[k], places[ShapeLevel.Count - 1 - k]);
            silhouette.SetParent(canvas);
            silhouettes[k] = silhouette;
        }
        for (var k = 0; k < ShapeLevel.Count; k++)
        {
            var piece = Game.Instantiate(shapes[k], dealt[k]);
            if (bornEffect is not null) Game.Instantiate(bornEffect, born[k]);
            piece.SetParent(canvas);
            pieces[k] = piece;
        }

        for (var k = 0; k < ShapeLevel.Count; k++)
            if (pieces[k]?.Get<DragDropScript>() is { } drag) drag.blackObject = silhouettes[k];
    }

    private IEnumerator<Wait?> finishAfterDelay(float time)
    {
        yield return Wait.Seconds(time);
        finish();
    }

    private void finish()
    {
        kidsSound?.Play();
        foreach (var silhouette in Game.FindWithTag(SilhouetteTag)) Game.Remove(silhouette);
        if (Level.PieceTag is { } tag)
            foreach (var piece in Game.FindWithTag(tag)) Game.Remove(piece, 5f);
        board?.SetActive(false);

        Entity?[] lifted = [blueBalloon, greenBalloon, redBalloon, yellowBalloon, Piece(0), Piece(1), Piece(2), Piece(3)];
        foreach (var e in lifted) e?.Get<Rigidbody2D>()?.AddForce(UpwardForce, ForceMode2D.Force);

        confetti?.SetActive(true);
        confettiShower?.SetActive(true);

        Congratulation.Speak(this, congratAudioObj, Congratulation.ChildFor(Lang), kidsSound);
    }

    private IEnumerator<Wait?> LoadLevelAfterDelay(float time)
    {
        yield return Wait.Seconds(time);
        if (Level.ReloadsScene)
        {
            Game.Scenes.Load(SceneNames.Shapes);
            yield break;
        }
        NextLevel?.SetActive(true);
        OwnLevel?.SetActive(false);
    }

    /// <summary>The position shuffle: a fresh generator seeded from the millisecond tick, so two shuffles
    /// in the same millisecond apply the same permutation.</summary>
    private List<Vector3> mixArray(List<Vector3> array)
    {
        var random = new Random(Game.Platform.TickCount);
        for (var k = array.Count; k >= 1; k--)
        {
            var j = random.Next(k);
            (array[j], array[k - 1]) = (array[k - 1], array[j]);
        }
        return array;
    }
}
