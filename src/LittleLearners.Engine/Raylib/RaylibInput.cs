using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>The pointer is the primary mouse button or the first touch point, converted from window pixels
/// to logical pixels through the letterbox. Keys are named after raylib's key names ("F11", "Escape", "A").</summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Func<Letterbox> _letterbox;
    private readonly List<string> _keys = [];
    private bool _wasDown;

    internal RaylibInput(Func<Letterbox> letterbox) => _letterbox = letterbox;

    public InputSnapshot Poll()
    {
        Vector2 window;
        bool down;
        if (RL.GetTouchPointCount() > 0)
        {
            window = RL.GetTouchPosition(0);
            down = true;
        }
        else
        {
            window = RL.GetMousePosition();
            down = RL.IsMouseButtonDown(MouseButton.Left);
        }
        var pressed = down && !_wasDown;
        var released = !down && _wasDown;
        _wasDown = down;

        _keys.Clear();
        int key;
        while ((key = RL.GetKeyPressed()) != 0) _keys.Add(KeyName((KeyboardKey)key));
        return new InputSnapshot(_letterbox().ToLogical(window), pressed, released, down, _keys.Count > 0 ? [.. _keys] : []);
    }

    /// <summary>The name a key goes by in the game and in scripts.</summary>
    public static string KeyName(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)key).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)key).ToString(),
        _ => key.ToString(),
    };
}
