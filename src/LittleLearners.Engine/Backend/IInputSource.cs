using System.Numerics;

namespace LittleLearners.Engine.Backend;

/// <summary>One frame's input, already converted to logical frame pixels.</summary>
public readonly record struct InputSnapshot(
    Vector2 Pointer,
    bool PointerPressed,
    bool PointerReleased,
    bool PointerHeld,
    IReadOnlyList<string> KeysPressed)
{
    public static InputSnapshot Idle(Vector2 pointer) => new(pointer, false, false, false, []);

    /// <summary>Every press, release and move of the frame, in the order they happened (presses and releases
    /// that fell between two frames included). Empty: the flags above tell the frame's one press and release.</summary>
    public IReadOnlyList<PointerChange> Changes { get; init; } = [];
}

public enum PointerAction { Down, Up, Move }

/// <summary>One press, release or move of the pointer, in logical frame pixels.</summary>
public readonly record struct PointerChange(PointerAction Action, Vector2 Position);

public interface IInputSource
{
    /// <summary>Reads the input of the frame that is starting.</summary>
    InputSnapshot Poll();
}
