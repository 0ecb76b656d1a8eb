using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Components;

namespace LittleLearners.Engine;

/// <summary>Draws the world, then the UI canvases, in drawing order; and answers which entity is on top.</summary>
public sealed class Renderer
{
    private readonly Game _game;
    private readonly RenderContext _ctx;
    private readonly FrameRecorder _frame;
    private (System.Numerics.Vector2 Size, bool Focused) _surface;
    private readonly List<(DrawKey Key, Visual Visual)> _visuals = [];
    private readonly List<(DrawKey Key, Collider Collider)> _colliders = [];
    // Pictures seen through a pane: how many there are, and for each visual the pane it is drawn right after
    // (its index; -1 for none).
    private int _seenThrough;
    private readonly List<int> _paneOf = [];

    internal Renderer(Game game)
    {
        _game = game;
        _frame = new FrameRecorder(game.Backend.Graphics);
        _ctx = new RenderContext(game, _frame);
    }

    /// <summary>How many visuals were drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Drawing order: world below UI; then canvas order, sorting order, and later in the hierarchy on top.</summary>
    internal readonly record struct DrawKey(int Layer, int CanvasOrder, int SortingOrder, int Index) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey o)
        {
            var c = Layer.CompareTo(o.Layer);
            if (c != 0) return c;
            c = CanvasOrder.CompareTo(o.CanvasOrder);
            if (c != 0) return c;
            c = SortingOrder.CompareTo(o.SortingOrder);
            return c != 0 ? c : Index.CompareTo(o.Index);
        }
    }

    private void Collect()
    {
        _visuals.Clear();
        _colliders.Clear();
        _seenThrough = 0;
        var index = 0;
        // By index: a read-only list's enumerator is an object, made every frame.
        var (scene, survivors) = (_game.SceneRoots, _game.SurvivorRoots);
        for (var i = 0; i < scene.Count; i++) Walk(scene[i], null, ref index);
        for (var i = 0; i < survivors.Count; i++) Walk(survivors[i], null, ref index);
    }

    private void Walk(Entity e, Canvas? canvas, ref int index)
    {
        if (!e.ActiveSelf || !e.IsAlive) return;
        var myIndex = index++;
        Visual? first = null;
        Collider? collider = null;
        foreach (var c in e.ComponentList)
        {
            if (c.Removed || !c.Enabled) continue;
            switch (c)
            {
                case Canvas cv: canvas = cv; break;
                case Visual v: first ??= v; break;
                case Collider col: collider = col; break;
            }
        }
        var layer = canvas is null ? 0 : 1;
        var canvasOrder = canvas?.SortingOrder ?? 0;
        foreach (var c in e.ComponentList)
            if (c is Visual v && v.Enabled && !v.Removed && v.Visible)
            {
                _visuals.Add((new DrawKey(layer, canvasOrder, v.SortingOrder, myIndex), v));
                if (v is SpriteRenderer { SeenThrough: not null }) _seenThrough++;
            }
        if (collider is not null)
            _colliders.Add((new DrawKey(layer, canvasOrder, first?.SortingOrder ?? 0, myIndex), collider));
        foreach (var child in e.ChildList) Walk(child, canvas, ref index);
    }

    /// <summary>The device a frame draws on: it keeps the frame's calls until <see cref="Present"/>.</summary>
    internal IGraphicsDevice Frame => _frame;

    /// <summary>Draws the frame just recorded, unless it shows exactly what is on screen and nothing asks for
    /// it (a screenshot, a resized window, a change of focus, the periodic redraw). True when it was drawn.</summary>
    internal bool Present(bool force)
    {
        var window = _game.Backend.Window;
        var surface = (window.SurfaceSize, window.IsFocused);
        if (surface != _surface) force = true;
        _surface = surface;
        return _frame.Present(force || _game.ScreenshotsPending);
    }

    internal void Draw()
    {
        Collect();
        _visuals.Sort((a, b) => a.Key.CompareTo(b.Key));
        var g = _frame;
        if (_game.ScreenshotsPending) g.CaptureNextFrame();
        g.BeginFrame(_game.Camera.Background);
        // Under an opaque cover of the whole frame (a window's backdrop over a menu) nothing shows: drawing
        // starts at the topmost one.
        var first = TopmostCover();
        var through = _seenThrough > 0 && g.DrawsSeenThrough && FindPanes(first);
        for (var i = first; i < _visuals.Count; i++)
        {
            if (through && _paneOf[i] >= 0) continue;
            var v = _visuals[i].Visual;
            try
            {
                v.Draw(_ctx);
            }
            catch (Exception ex)
            {
                _game.ReportFault(v, "drawing", ex);
                v.Visible = false;
            }
            if (through) DrawSeenThrough(i, first);
        }
        LastDrawCount = _visuals.Count - first;
    }

    /// <summary>Finds the pictures to draw right after the pane they are seen through: only where nothing but
    /// others seen through the same pane lies between them in drawing order (else drawing one later would put it
    /// over something drawn on it). True when there is one.</summary>
    private bool FindPanes(int first)
    {
        _paneOf.Clear();
        var any = false;
        for (var i = 0; i < _visuals.Count; i++)
        {
            _paneOf.Add(-1);
            if (i < first || _visuals[i].Visual is not SpriteRenderer { CanBeSeenThrough: true } s) continue;
            var j = i + 1;
            while (j < _visuals.Count && _visuals[j].Visual is SpriteRenderer { CanBeSeenThrough: true } next && next.SeenThrough == s.SeenThrough) j++;
            try
            {
                if (j < _visuals.Count && _visuals[j].Visual is SpriteRenderer pane && pane.Entity == s.SeenThrough && pane.TryPane(_ctx, out _))
                {
                    _paneOf[i] = j;
                    any = true;
                }
            }
            catch (Exception)
            {
                // Drawn in its own order: the pane's own drawing reports the fault.
            }
        }
        return any;
    }

    /// <summary>Draws, after the pane at <paramref name="pane"/>, the pictures seen through it, in their order.</summary>
    private void DrawSeenThrough(int pane, int first)
    {
        if (pane == 0 || _paneOf[pane - 1] != pane) return;
        var from = pane - 1;
        while (from > first && _paneOf[from - 1] == pane) from--;
        Pane glass = default;
        bool ready;
        try
        {
            ready = ((SpriteRenderer)_visuals[pane].Visual).TryPane(_ctx, out glass);
        }
        catch (Exception)
        {
            ready = false;
        }
        for (var i = from; i < pane; i++)
        {
            var v = (SpriteRenderer)_visuals[i].Visual;
            try
            {
                // A pane that failed while drawn: what was to be seen through it still shows.
                if (ready) v.DrawSeenThrough(_ctx, glass);
                else v.Draw(_ctx);
            }
            catch (Exception ex)
            {
                _game.ReportFault(v, "drawing", ex);
                v.Visible = false;
            }
        }
    }

    private int TopmostCover()
    {
        for (var i = _visuals.Count - 1; i > 0; i--)
        {
            try
            {
                if (_visuals[i].Visual.HidesFrame(_ctx)) return i;
            }
            catch (Exception)
            {
                // Not taken for a cover: its own drawing reports the fault.
            }
        }
        return 0;
    }

    /// <summary>The topmost active entity with a collider under this screen point, or null.</summary>
    public Entity? HitTest(System.Numerics.Vector2 screen)
    {
        Collect();
        return Topmost(screen);
    }

    /// <summary>What <see cref="HitTest(System.Numerics.Vector2)"/> gives for each point, with the scene walked once.</summary>
    public void HitTest(IReadOnlyList<System.Numerics.Vector2> screens, List<Entity?> hits)
    {
        hits.Clear();
        if (screens.Count == 0) return;
        Collect();
        foreach (var screen in screens) hits.Add(Topmost(screen));
    }

    private Entity? Topmost(System.Numerics.Vector2 screen)
    {
        var world = _game.Camera.ScreenToWorld(screen);
        Collider? best = null;
        DrawKey bestKey = default;
        foreach (var (key, col) in _colliders)
        {
            if (!col.Contains(world)) continue;
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = col;
                bestKey = key;
            }
        }
        return best?.Entity;
    }
}
