using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>The pointer is the primary mouse button (touch screens and touchpads report their first finger as
/// it), converted from window units to logical pixels through the letterbox. Where the window reports every
/// press and release as it happens, all of them reach the game in order, also a click that began and ended
/// between two frames; elsewhere the button is sampled once a frame. A second press while the pointer is held
/// (a second finger) changes nothing. Keys are named after raylib's key names ("F11", "Escape", "A").</summary>
public sealed class RaylibInput : IInputSource
{
    private readonly RaylibWindow _window;
    private readonly Func<Letterbox> _letterbox;
    private readonly List<string> _keys = [];
    private readonly List<RawPointer> _raw = [];
    private readonly PointerEvents _events = new();
    private readonly Gamepads _pads = new();
    private bool _wasDown;

    internal RaylibInput(RaylibWindow window, Func<Letterbox> letterbox)
    {
        _window = window;
        _letterbox = letterbox;
    }

    /// <summary>Whether an Alt key is down now.</summary>
    public bool AltHeld => RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);

    public InputSnapshot Poll()
    {
        _keys.Clear();
        int key;
        while ((key = RL.GetKeyPressed()) != 0) _keys.Add(KeyName((KeyboardKey)key));
        _pads.Read(_keys);
        var keys = _keys.Count > 0 ? [.. _keys] : Array.Empty<string>();
        var box = _letterbox();
        if (_window.Glfw is { } glfw)
        {
            _raw.Clear();
            glfw.TakeEvents(_raw);
            return FromEvents(box, keys);
        }
        if (OperatingSystem.IsWindows() && _window.HooksWindowsPointer)
        {
            _raw.Clear();
            var size = _window.Size;
            WindowsPointer.TakeEvents(_raw, size.X, size.Y);
            return FromEvents(box, keys);
        }
        return Sampled(box, keys);
    }

    private InputSnapshot FromEvents(Letterbox box, string[] keys)
    {
        if (_raw.Count == 0) _events.StandsAt(box.ToLogical(_window.ToSurface(RL.GetMousePosition())));
        return _events.Frame(_raw, p => box.ToLogical(_window.ToSurface(p)), keys);
    }

    private InputSnapshot Sampled(Letterbox box, string[] keys)
    {
        var down = RL.IsMouseButtonDown(MouseButton.Left);
        var at = box.ToLogical(_window.ToSurface(RL.GetMousePosition()));
        var pressed = down && !_wasDown;
        var released = !down && _wasDown;
        _wasDown = down;
        return new InputSnapshot(at, pressed, released, down, keys);
    }

    /// <summary>The name a key goes by in the game and in scripts.</summary>
    public static string KeyName(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => ((char)key).ToString(),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)key).ToString(),
        _ => key.ToString(),
    };
}
