using System.Numerics;
using LittleLearners.Balloons;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shapes;
using LittleLearners.Shell;
using LittleLearners.SoundBook;

namespace LittleLearners.Access;

/// <summary>Finds what a child may choose in the scene that runs: the home menu's cards, every balloon, the
/// pieces, the prize wheel's spin, the sound book's targets and arrows, replay and home. Parent-only buttons
/// are never among them. A target covered by something else (a window over the menu) is left out, as a tap
/// on it would not reach it either. The house advertisement's close button is one too: a child who plays by
/// switch must never be left behind it.</summary>
public static class AccessTargets
{
    private static readonly HashSet<string> ButtonNames = new(
        Categories.All.Select(c => c.ButtonName).Concat(["GoHome", "BackHome", "Replay", "TurnWheel", "lefttButton", "rightButton", "HouseAdClose"]),
        StringComparer.Ordinal);

    // The ways out of an activity come after everything there is to play with.
    private static readonly HashSet<string> Exits = new(["GoHome", "BackHome"], StringComparer.Ordinal);

    // Targets whose centres lie closer than this in height read as one row.
    private const float RowTolerance = 90f;

    /// <summary>Finds them into <paramref name="into"/>; <paramref name="hits"/> is the caller's scratch list,
    /// kept from frame to frame (the targets are found again every frame while switch play is on).</summary>
    public static void Choosable(Game game, List<AccessTarget> into, List<Entity?> hits)
    {
        into.Clear();
        foreach (var e in game.AllEntities())
        {
            if (!e.ActiveInHierarchy) continue;
            var moving = e.Get<TouchScript>() is { Enabled: true };
            var chosen = moving
                || e.Get<DragDropScript>() is { Enabled: true }
                || e.Get<TouchScriptSound>() is { Enabled: true }
                || (e.Get<Button>() is { Enabled: true, Interactable: true } && ButtonNames.Contains(e.Name));
            if (!chosen || e.Get<Collider>() is not { Enabled: true } collider) continue;
            into.Add(Describe(game, e, collider, moving));
        }
        // One walk of the scene answers where every candidate's centre lands.
        game.Renderer.HitTest([.. into.Select(t => t.Centre)], hits);
        var kept = 0;
        for (var i = 0; i < into.Count; i++)
            if (Reaches(into[i].Entity, hits[i])) into[kept++] = into[i];
        into.RemoveRange(kept, into.Count - kept);
        ReadingOrder(into);
    }

    /// <summary>The places a lifted piece may be put down: every piece's drop target in the scene.</summary>
    public static void Places(Game game, List<AccessTarget> into)
    {
        into.Clear();
        var seen = new HashSet<Entity>();
        foreach (var piece in game.FindObjectsOfType<DragDropScript>())
        {
            if (piece.blackObject is not { IsAlive: true, ActiveInHierarchy: true } place || !seen.Add(place)) continue;
            var size = place.Get<Collider>() is { } c ? ColliderSize(c) : VisualSize(place);
            into.Add(new AccessTarget(place, game.Camera.WorldToScreen(place.Position), size * game.Camera.PixelsPerUnit, false));
        }
        ReadingOrder(into);
    }

    /// <summary>Where the target is now (a balloon moves between two frames).</summary>
    public static AccessTarget Refresh(Game game, AccessTarget t)
    {
        if (t.Entity.Get<Collider>() is { } c) return Describe(game, t.Entity, c, t.Moving);
        return t with { Centre = game.Camera.WorldToScreen(t.Entity.Position) };
    }

    private static AccessTarget Describe(Game game, Entity e, Collider c, bool moving)
    {
        var centre = e.TransformPoint(new Vector3(c.Offset, 0f));
        return new AccessTarget(e, game.Camera.WorldToScreen(centre), ColliderSize(c) * game.Camera.PixelsPerUnit, moving);
    }

    private static Vector2 ColliderSize(Collider c)
    {
        var s = c.Entity.LossyScale;
        var size = c.Radius is float r ? new Vector2(2f * r, 2f * r) : c.Size;
        return new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y));
    }

    private static Vector2 VisualSize(Entity e)
    {
        var s = e.LossyScale;
        var size = e.Get<SpriteRenderer>() is { } sprite ? sprite.WorldSize : new Vector2(1.5f, 1.5f);
        return new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y));
    }

    private static bool Reaches(Entity target, Entity? hit)
    {
        for (var e = hit; e is not null; e = e.Parent)
            if (e == target) return true;
        return false;
    }

    /// <summary>Rows from the top, each from the left; the ways home last.</summary>
    public static void ReadingOrder(List<AccessTarget> targets)
    {
        var exits = targets.Where(t => Exits.Contains(t.Entity.Name)).ToList();
        targets.RemoveAll(t => Exits.Contains(t.Entity.Name));
        Rows(targets);
        Rows(exits);
        targets.AddRange(exits);
    }

    private static void Rows(List<AccessTarget> targets)
    {
        targets.Sort((a, b) => a.Centre.Y.CompareTo(b.Centre.Y));
        var start = 0;
        for (var i = 1; i <= targets.Count; i++)
        {
            if (i < targets.Count && targets[i].Centre.Y - targets[start].Centre.Y < RowTolerance) continue;
            targets.Sort(start, i - start, Comparer<AccessTarget>.Create((a, b) => a.Centre.X.CompareTo(b.Centre.X)));
            start = i;
        }
    }
}
