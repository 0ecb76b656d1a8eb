using System.Numerics;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Raylib;

/// <summary>A press, release or move as the window library reported it, in window units.</summary>
internal readonly record struct RawPointer(PointerAction Action, double X, double Y);

/// <summary>Turns the window's pointer reports of one frame into the game's pointer changes. Only the first
/// press counts until its release: a second finger (or button) during a drag changes nothing, and a release
/// with no press before it is dropped. A release outside the window is a release like any other.</summary>
internal sealed class PointerEvents
{
    private readonly List<PointerChange> _changes = [];

    public bool Held { get; private set; }
    public Vector2 Last { get; private set; }

    public InputSnapshot Frame(IReadOnlyList<RawPointer> raw, Func<Vector2, Vector2> toLogical, IReadOnlyList<string> keys)
    {
        _changes.Clear();
        bool pressed = false, released = false;
        foreach (var e in raw)
        {
            var at = toLogical(new Vector2((float)e.X, (float)e.Y));
            Last = at;
            if (e.Action == PointerAction.Down)
            {
                if (Held) continue;
                Held = pressed = true;
            }
            else if (e.Action == PointerAction.Up)
            {
                if (!Held) continue;
                Held = false;
                released = true;
            }
            else if (_changes.Count > 0 && _changes[^1].Action == PointerAction.Move)
            {
                // Between a press and a release, only where the pointer ended up matters.
                _changes[^1] = new PointerChange(PointerAction.Move, at);
                continue;
            }
            _changes.Add(new PointerChange(e.Action, at));
        }
        return new InputSnapshot(Last, pressed, released, Held, keys) { Changes = _changes.Count == 0 ? [] : [.. _changes] };
    }

    /// <summary>Where the pointer is when nothing was reported (a resize may have moved the frame under it).</summary>
    public void StandsAt(Vector2 logical) => Last = logical;
}
