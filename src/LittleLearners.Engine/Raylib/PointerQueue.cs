using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Raylib;

/// <summary>The pointer reports a native callback notes between two frames, for the frame loop to take. Bounded
/// (a loop that stops reading, a stalled frame, must not grow it): a move right after a move only updates it,
/// and when it is full the oldest move goes first, so presses and releases are kept. Only with hundreds of
/// presses unread and no move left does the oldest report go. One thread fills and empties it (THREADS.md).</summary>
internal sealed class PointerQueue(int capacity)
{
    private readonly List<RawPointer> _items = new(capacity);

    public int Count => _items.Count;

    public void Add(RawPointer report)
    {
        if (report.Action == PointerAction.Move && _items.Count > 0 && _items[^1].Action == PointerAction.Move)
        {
            _items[^1] = report;
            return;
        }
        if (_items.Count >= capacity)
        {
            var move = OldestMove();
            if (move >= 0) _items.RemoveAt(move);
            else if (report.Action == PointerAction.Move) return;
            else _items.RemoveAt(0);
        }
        _items.Add(report);
    }

    /// <summary>Moves every report into the list, in order, each changed by <paramref name="map"/>.</summary>
    public void TakeInto(List<RawPointer> into, Func<RawPointer, RawPointer>? map = null)
    {
        foreach (var e in _items) into.Add(map is null ? e : map(e));
        _items.Clear();
    }

    public void Clear() => _items.Clear();

    private int OldestMove()
    {
        for (var i = 0; i < _items.Count; i++)
            if (_items[i].Action == PointerAction.Move) return i;
        return -1;
    }
}
