using System.Numerics;

namespace LittleLearners.Engine;

public sealed partial class Game
{
    private readonly List<Entity> _sceneRoots = [];
    /// <summary>
    /// Roots whose SurvivesSceneLoads is set; ClearScene leaves this list alone.
    /// </summary>
    private readonly List<Entity> _survivorRoots = [];
    private readonly List<Entity> _removals = [];
    private readonly List<Component> _componentRemovals = [];
    /// <summary>
    /// Due is on the PreciseTime scale, so a delay does not advance while no frames run.
    /// </summary>
    private readonly List<(Entity Entity, double Due)> _delayedRemovals = [];
    /// <summary>
    /// Shared by StartPending and UpdateAll, each of which refills it before use, so its contents
    /// mean nothing between them.
    /// </summary>
    private readonly List<Component> _buffer = [];

    internal IReadOnlyList<Entity> SceneRoots => _sceneRoots;
    internal IReadOnlyList<Entity> SurvivorRoots => _survivorRoots;

    /// <summary>Every entity in the world in hierarchy order: the scene's roots, then the survivors.</summary>
    public IEnumerable<Entity> AllEntities()
    {
        // Each root list is copied when the iteration reaches it, so the caller's loop may add or
        // remove roots.
        foreach (var r in _sceneRoots.ToArray())
            foreach (var e in r.SelfAndDescendants()) yield return e;
        foreach (var r in _survivorRoots.ToArray())
            foreach (var e in r.SelfAndDescendants()) yield return e;
    }

    // ---- adding ----

    /// <summary>Copies a template into the scene at a world position and rotation (degrees about z),
    /// optionally under a parent. The copy wakes at once if active.</summary>
    public Entity Instantiate(Template template, Vector3 position, float rotation = 0f, Entity? parent = null)
    {
        var e = template.Build();
        if (parent is not null) e.SetParent(parent, keepWorld: false);
        // Set after parenting, because both setters convert the world value into the parent's
        // local space.
        e.Position = position;
        e.Rotation = rotation;
        if (parent is null || !parent.InWorld) AddRoot(e);
        else Register(e);
        Trace.Emit("spawn", Services.Trace.F("name", e.Name), Services.Trace.F("tag", e.Tag),
            Services.Trace.F("x", position.X), Services.Trace.F("y", position.Y));
        Wake(e);
        return e;
    }

    /// <summary>Adds a built tree to the scene as a root (content built at run time).</summary>
    public Entity Spawn(Entity root)
    {
        AddRoot(root);
        Wake(root);
        return root;
    }

    /// <summary>
    /// SurvivesSceneLoads must be settled before this call, since it picks the list.
    /// </summary>
    internal void AddRoot(Entity e)
    {
        if (e.SurvivesSceneLoads) _survivorRoots.Add(e);
        else _sceneRoots.Add(e);
        Register(e);
    }

    /// <summary>
    /// Entities already in the world are skipped, so a second call on the same tree attaches
    /// nothing twice. Parents come before their children in the walk, which lets the survivor flag
    /// pass from a parent down through all levels in one go.
    /// </summary>
    private void Register(Entity root)
    {
        foreach (var e in root.SelfAndDescendants())
        {
            if (e.InWorld) continue;
            e.Game = this;
            e.InWorld = true;
            if (e.Parent is { SurvivesSceneLoads: true }) e.SurvivesSceneLoads = true;
            foreach (var c in e.Components.ToArray()) Invoke(c, x => x.OnAttached(), "attach");
        }
    }

    /// <summary>Attaches a template prototype so its assets load, without putting it in the world.</summary>
    internal void AttachDormant(Entity root)
    {
        // InWorld stays false here, so Wake turns the prototype away and its components get
        // neither Awake nor Start.
        foreach (var e in root.SelfAndDescendants())
        {
            e.Game = this;
            foreach (var c in e.Components) Invoke(c, x => x.OnAttached(), "attach");
        }
    }

    /// <summary>
    /// Checks the ancestors once through ActiveInHierarchy; WakeTree then needs to test only each
    /// entity's own flag on the way down.
    /// </summary>
    internal void Wake(Entity root)
    {
        if (!root.InWorld || !root.ActiveInHierarchy) return;
        WakeTree(root);
    }

    /// <summary>
    /// Wakes parents before children and stops at an inactive entity, whose subtree waits until it
    /// is switched on. An entity already woken is still walked through, because children below it
    /// may not have woken yet.
    /// </summary>
    private void WakeTree(Entity e)
    {
        if (!e.ActiveSelf || !e.IsAlive) return;
        if (!e.Woken)
        {
            e.Woken = true;
            foreach (var c in e.Components.ToArray())
            {
                if (c.Awoken || c.Removed) continue;
                // Set before the call, so an Awake that throws or wakes the tree again is not run
                // a second time.
                c.Awoken = true;
                Invoke(c, x => x.Awake(), "wake");
            }
        }
        foreach (var child in e.Children.ToArray()) WakeTree(child);
    }

    /// <summary>
    /// wasActive is the activity in the hierarchy before the switch. Switching on an entity under
    /// an inactive parent therefore wakes nothing yet; switching on the parent later does.
    /// </summary>
    internal void OnActiveChanged(Entity e, bool wasActive)
    {
        if (!e.InWorld) return;
        Trace.Emit("active", Services.Trace.F("name", e.Name), Services.Trace.F("active", e.ActiveSelf));
        if (!wasActive && e.ActiveInHierarchy) Wake(e);
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.Entity.InWorld) return;
        Invoke(c, x => x.OnAttached(), "attach");
        // WakeTree passes over the components of an entity already woken, so a late one gets its
        // Awake here. On an entity not yet woken it is left for WakeTree.
        if (c.Entity.Woken && c.Entity.ActiveInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, x => x.Awake(), "wake");
        }
    }

    /// <summary>
    /// SetParent calls this while Parent is still the old one; only an entity without a parent can
    /// be in a root list.
    /// </summary>
    internal void DetachForReparent(Entity e)
    {
        if (e.Parent is null)
        {
            _sceneRoots.Remove(e);
            _survivorRoots.Remove(e);
        }
    }

    /// <summary>
    /// Second half of a reparent, run once Parent is the new one. An entity that becomes a root
    /// keeps its survivor flag and joins the matching list; one that moves under a parent takes
    /// that parent's flag for its whole tree, so leaving a survivor for a scene entity clears it.
    /// </summary>
    internal void AttachAfterReparent(Entity e, bool wasActive)
    {
        if (e.Parent is null)
        {
            if (e.InWorld) (e.SurvivesSceneLoads ? _survivorRoots : _sceneRoots).Add(e);
            return;
        }
        // A tree new to the world wakes now, whatever it was before: it never woke, so it would never start.
        var arrived = false;
        if (e.Parent.InWorld && !e.InWorld)
        {
            Register(e);
            arrived = true;
        }
        else if (e.InWorld)
        {
            var survives = e.Parent.SurvivesSceneLoads;
            foreach (var d in e.SelfAndDescendants()) d.SurvivesSceneLoads = survives;
        }
        if ((!wasActive || arrived) && e.ActiveInHierarchy) Wake(e);
    }

    /// <summary>Marks a root entity (and its tree) to survive scene loads.</summary>
    public void KeepAcrossScenes(Entity e)
    {
        // Only roots are listed as survivors, so a child is detached first. If its old parent was
        // a survivor, that step already put it in the right list and the next check returns.
        if (e.Parent is not null) e.SetParent(null);
        if (e.SurvivesSceneLoads) return;
        _sceneRoots.Remove(e);
        foreach (var d in e.SelfAndDescendants()) d.SurvivesSceneLoads = true;
        // A tree not yet in the world only gets the flags; AddRoot reads them later.
        if (e.InWorld && !_survivorRoots.Contains(e)) _survivorRoots.Add(e);
    }

    // ---- finding ----

    /// <summary>The first active entity with this name, or null.</summary>
    public Entity? Find(string name)
    {
        foreach (var e in AllEntities())
            if (e.Name == name && e.ActiveInHierarchy) return e;
        return null;
    }

    /// <summary>The first entity with this name, active or not (tools and tests).</summary>
    public Entity? FindIncludingInactive(string name)
    {
        foreach (var e in AllEntities())
            if (e.Name == name && e.IsAlive) return e;
        return null;
    }

    /// <summary>Every active entity with this tag.</summary>
    public List<Entity> FindWithTag(string tag)
    {
        var list = new List<Entity>();
        foreach (var e in AllEntities())
            if (e.Tag == tag && e.ActiveInHierarchy) list.Add(e);
        return list;
    }

    /// <summary>The single instance of a component type on an active entity, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var e in AllEntities())
        {
            if (!e.ActiveInHierarchy) continue;
            if (e.Get<T>() is T t) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var e in AllEntities())
            if (e.ActiveInHierarchy)
                foreach (var c in e.Components)
                    if (c is T t && !c.Removed) list.Add(t);
        return list;
    }

    // ---- removing ----

    /// <summary>Removes the entity and its children at the end of this frame, or after a delay.
    /// Removing an entity that is gone or going does nothing.</summary>
    public void Remove(Entity? e, float delaySeconds = 0f)
    {
        if (e is null || !e.IsAlive) return;
        if (delaySeconds > 0f)
        {
            // RemovalRequested stays unset, so an immediate Remove can still overtake the delay.
            _delayedRemovals.Add((e, PreciseTime + delaySeconds));
            return;
        }
        if (e.RemovalRequested) return;
        e.RemovalRequested = true;
        _removals.Add(e);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Remove(Component? c)
    {
        if (c is null || !c.IsAlive || _componentRemovals.Contains(c)) return;
        _componentRemovals.Add(c);
    }

    /// <summary>When the next delayed removal is due, in game time; null when none waits.</summary>
    internal double? NextRemovalDue()
    {
        double? next = null;
        foreach (var (e, due) in _delayedRemovals)
            if (e.IsAlive && (next is null || due < next)) next = due;
        return next;
    }

    /// <summary>
    /// Delayed removals that are due join the queue first and so take effect in this same pass;
    /// components go next, then whole entities.
    /// </summary>
    private void ApplyRemovals()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited. The small
        // tolerance absorbs rounding in the summed frame times: a removal due at 2.0 goes through
        // at 1.9999995 instead of a frame later.
        for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (e, due) = _delayedRemovals[i];
            if (!e.IsAlive) _delayedRemovals.RemoveAt(i);
            else if (PreciseTime + 1e-6 >= due)
            {
                _delayedRemovals.RemoveAt(i);
                Remove(e);
            }
        }
        if (_removals.Count == 0 && _componentRemovals.Count == 0) return;
        foreach (var c in _componentRemovals.ToArray())
        {
            if (c.Removed) continue;
            c.Removed = true;
            Invoke(c, x => x.OnRemoved(), "removal");
            c.Entity.RemoveComponentNow(c);
        }
        _componentRemovals.Clear();
        // Copied and cleared before destroying, so an entity removal requested by an OnRemoved
        // hook in the loop below waits for the next pass.
        var batch = _removals.ToArray();
        _removals.Clear();
        foreach (var e in batch) DestroyNow(e, trace: true);
        Sequences.EndOwnedBy(c => !c.IsAlive);
    }

    /// <summary>
    /// When a parent and its child are both queued, whichever comes second if the parent went first
    /// is already dead and returns here, without a trace of its own.
    /// </summary>
    private void DestroyNow(Entity e, bool trace)
    {
        if (!e.IsAlive) return;
        // Read before detaching, which keeps the local transform and would change the world
        // position given to the trace.
        var pos = e.Position;
        if (e.Parent is null)
        {
            _sceneRoots.Remove(e);
            _survivorRoots.Remove(e);
        }
        else
        {
            e.SetParent(null, keepWorld: false);
            // Detaching an entity that is in the world lists it as a root through
            // AttachAfterReparent, so it must be taken out again.
            _sceneRoots.Remove(e);
            _survivorRoots.Remove(e);
        }
        foreach (var d in e.SelfAndDescendants())
        {
            d.IsAlive = false;
            foreach (var c in d.Components)
            {
                if (c.Removed) continue;
                c.Removed = true;
                Invoke(c, x => x.OnRemoved(), "removal");
            }
        }
        if (trace)
            Trace.Emit("remove", Services.Trace.F("name", e.Name), Services.Trace.F("tag", e.Tag),
                Services.Trace.F("x", pos.X), Services.Trace.F("y", pos.Y));
    }

    /// <summary>Removes every entity of the scene that does not survive scene loads, at once.</summary>
    internal void ClearScene()
    {
        foreach (var e in _sceneRoots.ToArray()) DestroyNow(e, trace: false);
        _sceneRoots.Clear();
        // Only entries for dead entities are dropped; removals pending on survivors stay queued.
        _removals.RemoveAll(e => !e.IsAlive);
        _delayedRemovals.RemoveAll(x => !x.Entity.IsAlive);
        Sequences.EndOwnedBy(c => !c.IsAlive);
        Pointer.Reset();
    }

    internal void ClearEverything()
    {
        ClearScene();
        foreach (var e in _survivorRoots.ToArray()) DestroyNow(e, trace: false);
        _survivorRoots.Clear();
    }

    // ---- lifecycle per frame ----

    private void CollectActiveComponents(List<Component> into)
    {
        into.Clear();
        var index = 0;
        foreach (var r in _sceneRoots) Collect(r, into, ref index);
        foreach (var r in _survivorRoots) Collect(r, into, ref index);
    }

    /// <summary>
    /// An inactive entity cuts off its whole subtree and takes no number. Parents are numbered
    /// before their children: a root with two active children gets 0, 1 and 2, and the next root 3.
    /// </summary>
    private static void Collect(Entity e, List<Component> into, ref int index)
    {
        if (!e.ActiveSelf || !e.IsAlive) return;
        e.HierarchyIndex = index++;
        foreach (var c in e.ComponentList)
            if (c.Enabled && !c.Removed) into.Add(c);
        foreach (var child in e.ChildList) Collect(child, into, ref index);
    }

    /// <summary>The components of this type on entities active in the hierarchy, into a list the caller keeps
    /// (a walk every frame allocates nothing).</summary>
    internal void CollectActive<T>(List<T> into) where T : Component
    {
        into.Clear();
        foreach (var r in _sceneRoots) CollectOf(r, into);
        foreach (var r in _survivorRoots) CollectOf(r, into);
    }

    private static void CollectOf<T>(Entity e, List<T> into) where T : Component
    {
        if (!e.ActiveSelf || !e.IsAlive) return;
        foreach (var c in e.ComponentList)
            if (c is T t && !c.Removed) into.Add(t);
        foreach (var child in e.ChildList) CollectOf(child, into);
    }

    private void StartPending()
    {
        CollectActiveComponents(_buffer);
        // Start hooks may change the tree, so the loop runs over the collected buffer and checks
        // each component again just before its call. Whatever is spawned meanwhile is not in the
        // buffer and starts next frame.
        foreach (var c in _buffer)
        {
            if (c.Started || !c.Awoken || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, x => x.Start(), "start");
        }
    }

    private void UpdateAll()
    {
        CollectActiveComponents(_buffer);
        foreach (var c in _buffer)
        {
            // A component that woke after StartPending has not started, so its first tick comes in
            // a later frame, after its Start.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, x => x.Update(), "frame tick");
        }
    }
}
