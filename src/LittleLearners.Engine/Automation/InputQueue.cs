using System.Numerics;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Automation;

/// <summary>Feeds synthetic pointer and key frames ahead of the real input: scripts and tests drive the
/// same game that children play through it. One queued frame is used per game frame.</summary>
public sealed class InputQueue(IInputSource inner) : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();
    private Vector2 _pointer;
    private bool _held;

    public int Pending => _frames.Count;

    /// <summary>True while synthetic input holds the pointer (real input is ignored meanwhile).</summary>
    public bool Driving => _frames.Count > 0 || _held;

    public void Down(Vector2 screen) => Enqueue(new InputSnapshot(screen, true, false, true, []), held: true);

    public void Move(Vector2 screen) => Enqueue(new InputSnapshot(screen, false, false, _heldAfterQueue, []), held: _heldAfterQueue);

    public void Up(Vector2 screen) => Enqueue(new InputSnapshot(screen, false, true, false, []), held: false);

    /// <summary>A press and release on the same spot, on two frames.</summary>
    public void Click(Vector2 screen)
    {
        Down(screen);
        Up(screen);
    }

    /// <summary>A press and release on the same spot within one frame, as a quick tap between two frames reaches the game.</summary>
    public void ClickWithinFrame(Vector2 screen) =>
        WithinFrame(new PointerChange(PointerAction.Down, screen), new PointerChange(PointerAction.Up, screen));

    /// <summary>One frame that carries these presses, moves and releases, in order (input that fell between two frames).</summary>
    public void WithinFrame(params PointerChange[] changes)
    {
        var held = _heldAfterQueue;
        foreach (var c in changes)
            if (c.Action != PointerAction.Move) held = c.Action == PointerAction.Down;
        var at = changes.Length > 0 ? changes[^1].Position : _lastQueued;
        Enqueue(new InputSnapshot(at, changes.Any(c => c.Action == PointerAction.Down), changes.Any(c => c.Action == PointerAction.Up), held, [])
        {
            Changes = changes,
        }, held);
    }

    public void Key(string name) => Enqueue(new InputSnapshot(_lastQueued, false, false, _heldAfterQueue, [name]), held: _heldAfterQueue);

    /// <summary>Holds the pointer still for this many frames.</summary>
    public void Hold(int frames)
    {
        for (var i = 0; i < frames; i++) Move(_lastQueued);
    }

    private Vector2 _lastQueued;
    private bool _heldAfterQueue;

    private void Enqueue(InputSnapshot s, bool held)
    {
        _frames.Enqueue(s);
        _lastQueued = s.Pointer;
        _heldAfterQueue = held;
    }

    public InputSnapshot Poll()
    {
        if (_frames.Count > 0)
        {
            var s = _frames.Dequeue();
            _pointer = s.Pointer;
            _held = s.PointerHeld;
            return s;
        }
        var real = inner.Poll();
        // While synthetic input holds the pointer, the real pointer is ignored but keys still arrive: a
        // switch that put a piece down must be heard while it is lifted.
        if (_held) return new InputSnapshot(_pointer, false, false, true, real.KeysPressed);
        return real;
    }
}
