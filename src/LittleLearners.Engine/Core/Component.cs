using LittleLearners.Engine.Services;

namespace LittleLearners.Engine;

/// <summary>
/// The game's unit of behaviour. The engine calls the hooks, always on the frame loop, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, the moment the entity is first active in the game (on a scene load for
/// all entities in declared order after the scene is built; on a copy or an activation at once).</item>
/// <item><see cref="Start"/> once, just before the component's first frame tick.</item>
/// <item>Each frame: pointer hooks (input), then <see cref="Update"/> for active, enabled components in
/// hierarchy order, then timed sequences, delayed sounds, physics, drawing, and at the end of the frame
/// end-of-frame sequences, removals and the requested scene load. Drawing is recorded and reaches the
/// screen only when it differs from what is there (<see cref="Stillness"/>); every hook runs either way.</item>
/// </list>
/// </summary>
public abstract class Component
{
    public Entity Entity { get; internal set; } = null!;

    /// <summary>The running game: every service a component needs is reached from here.</summary>
    public Game Game => Entity.Game ?? throw new InvalidOperationException($"{GetType().Name} is not in a game.");

    private bool _enabled = true;

    /// <summary>Disabled components get no frame tick and no pointer events.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Removed { get; set; }

    /// <summary>False once this component or its entity has been removed.</summary>
    public bool IsAlive => !Removed && Entity is not null && Entity.IsAlive;

    /// <summary>Active, enabled and alive.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && Entity.ActiveInHierarchy;

    /// <summary>Called once, when the entity first becomes active in the game.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once, just before the first frame tick.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called when the pointer goes down on this entity.</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>Called when the pointer that went down on this entity comes up, wherever that is.</summary>
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    /// <summary>Called when the pointer went down and came up on this entity.</summary>
    protected internal virtual void OnPointerClick(PointerEvent e) { }

    /// <summary>Called when the component joins a game (also for template prototypes): resolve assets here.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the removal of the component or its entity takes effect.</summary>
    protected internal virtual void OnRemoved() { }

    protected virtual void OnEnabledChanged() { }

    // ---- conveniences ----

    /// <summary>The frame's elapsed time in seconds.</summary>
    protected float DeltaTime => Game.DeltaTime;
    protected ISettingsStore Settings => Game.Settings;

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait?> routine) => Game.Sequences.Start(this, routine);
}
