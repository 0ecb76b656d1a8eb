using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.Shapes;

/// <summary>A piece the child drags: it speaks when pressed, grows and comes to the front, follows the
/// finger, and on release snaps onto its drop target (closer than 1 unit) or goes back to its place.</summary>
public sealed class DragDropScript : Component
{
    /// <summary>Class-wide state shared by every piece of the run.</summary>
    public sealed class ClassState
    {
        public bool firstTouch;
    }

    public AudioSource? correctSound;
    public AudioSource? wrongSound;
    public Entity? dragableObject;
    public Entity? blackObject;
    public Template? starEffect;

    private float startPosX, startPosY, startPosZ;
    private bool isBeingHeld;
    private Vector3 dragableObjectInitialPos;
    private Vector3 dragableObjectInitialScale;
    private int initialSortingOrder;
    private string Lang = string.Empty;

    /// <summary>Set by a pointer down on any piece, cleared when any piece wakes or starts.</summary>
    public static bool FirstTouch(Game game) => game.Shared<ClassState>().firstTouch;

    public bool IsBeingHeld => isBeingHeld;
    public Vector3 InitialPosition => dragableObjectInitialPos;

    private Entity Dragged => dragableObject ?? Entity;

    private Visual? Sprite => Dragged.Get<SpriteRenderer>() as Visual ?? Dragged.Get<Visual>();

    private bool started;

    // Pieces copied during a level's start only start on the next frame, after the level's first tick;
    // clearing here too keeps a touch from the previous level (or scene) from reaching the new one.
    protected override void Awake() => Game.Shared<ClassState>().firstTouch = false;

    protected override void Start() => Begin();

    // A press can reach a piece in the frame it appears, before its start: the start is taken first then,
    // so that the grown scale is never recorded as the piece's own.
    private void Begin()
    {
        if (started) return;
        started = true;
        dragableObjectInitialPos = Dragged.Position;
        dragableObjectInitialScale = Dragged.LocalScale;
        initialSortingOrder = Sprite?.SortingOrder ?? 0;
        Game.Shared<ClassState>().firstTouch = false;
        Lang = Settings.GetString(SettingsKeys.Language);
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        Begin();
        Game.Shared<ClassState>().firstTouch = true;
        isBeingHeld = true;

        VoiceSets.Child(Entity.Child(0), Languages.AnyChildOrEnglish(Lang))?.Play();

        var world = Game.ScreenToWorld(e.ScreenPosition);
        var p = Dragged.Position;
        startPosX = world.X - p.X;
        startPosY = world.Y - p.Y;
        startPosZ = world.Z - p.Z;

        Dragged.LocalScale *= 1.3f;
        if (Sprite is { } s) s.SortingOrder = initialSortingOrder + 1;
    }

    protected override void Update()
    {
        if (isBeingHeld) Follow(Game.Pointer.Position);
    }

    private void Follow(Vector2 screen)
    {
        var world = Game.ScreenToWorld(screen);
        Dragged.Position = new Vector3(world.X - startPosX, world.Y - startPosY, world.Z - startPosZ);
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (!isBeingHeld) return; // an up whose down this piece never took
        // A quick drag can press and release within one frame: the piece is where the finger let go.
        Follow(e.ScreenPosition);
        isBeingHeld = false;
        Dragged.LocalScale = dragableObjectInitialScale;
        if (Sprite is { } s) s.SortingOrder = initialSortingOrder;

        if (blackObject is not { IsAlive: true } target)
        {
            Dragged.Position = dragableObjectInitialPos;
            wrongSound?.Play();
            return;
        }
        var distance = Vector3.Distance(Dragged.Position, target.Position);
        if (distance < 1f)
        {
            Dragged.Position = target.Position;
            correctSound?.Play();
            if (starEffect is not null) Game.Instantiate(starEffect, target.Position);
        }
        else
        {
            Dragged.Position = dragableObjectInitialPos;
            wrongSound?.Play();
        }
    }
}
