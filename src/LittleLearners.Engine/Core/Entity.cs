using System.Numerics;

namespace LittleLearners.Engine;

/// <summary>A scene object: name, tag, active flag, a 2D transform (position, rotation about z, scale)
/// with a parent and ordered children, and components.</summary>
public sealed class Entity
{
    private static int s_nextId;
    private readonly List<Entity> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    public Entity(string name, string tag = "")
    {
        Name = name;
        Tag = tag;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; }

    /// <summary>The running game once the entity is part of it.</summary>
    public Game? Game { get; internal set; }

    /// <summary>False once a removal has taken effect; a removed entity reads as absent everywhere.</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool RemovalRequested { get; set; }
    internal bool InWorld { get; set; }
    internal bool Woken { get; set; }
    internal int HierarchyIndex { get; set; }

    public bool SurvivesSceneLoads { get; internal set; }

    public Entity? Parent { get; private set; }
    public IReadOnlyList<Entity> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    // The frame loop walks these directly: a List's own enumerator does not allocate.
    internal List<Entity> ChildList => _children;
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => IsAlive && _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Switches the entity on or off; switching on wakes what has not woken yet.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        Game?.OnActiveChanged(this, was);
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The scale in world units, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var p = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = Rotate(p, Rotation);
        var o = Position;
        return new Vector3(o.X + r.X, o.Y + r.Y, o.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var o = Position;
        var d = Rotate(new Vector2(world.X - o.X, world.Y - o.Y), -Rotation);
        var s = LossyScale;
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(world.Z - o.Z, s.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    internal static Vector2 Rotate(Vector2 p, float degrees)
    {
        if (degrees == 0) return p;
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    // ---- hierarchy ----

    /// <summary>Attaches to a new parent (or none), keeping the world position, rotation and scale by default.</summary>
    public void SetParent(Entity? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var wasActive = ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var game = Game ?? parent?.Game;
        game?.DetachForReparent(this);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), ps.Z == 0 ? _localScale.Z : scale.Z / ps.Z);
        }
        game?.AttachAfterReparent(this, wasActive);
    }

    /// <summary>Adds a child at the end of the children, keeping its local transform (for building).</summary>
    public Entity AddChild(Entity child)
    {
        child.SetParent(this, keepWorld: false);
        return child;
    }

    public Entity? Child(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public Entity? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    public IEnumerable<Entity> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- components ----

    public T Add<T>(T component) where T : Component
    {
        if (component.Entity is not null) throw new InvalidOperationException("A component belongs to one entity.");
        component.Entity = this;
        _components.Add(component);
        Game?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and returns the entity, for building trees fluently.</summary>
    public Entity With(Component component)
    {
        Add(component);
        return this;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    internal void RemoveComponentNow(Component c) => _components.Remove(c);

    public override string ToString() => $"{Name}#{Id}";
}
