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
}

public interface IInputSource
{
    /// <summary>Reads the input of the frame that is starting.</summary>
    InputSnapshot Poll();
}
