using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>An active keyboard grab on the game's own X window: every key goes to the game, so the window
/// manager's bindings (Alt+Tab, Super and its combinations) are not seen by it while the grab lasts. The
/// connection is the window library's own, used from the frame loop's thread like every other call on it;
/// the server lets the grab go by itself if the program ends.</summary>
internal sealed partial class X11KeyboardHold(IntPtr display, nuint window) : KeyboardHold
{
    private const int GrabModeAsync = 1;
    private const nuint CurrentTime = 0;
    private bool _held;

    public override bool Engage(out string refusal)
    {
        refusal = string.Empty;
        // Events keep coming to the window as before (owner events): the game still sees F11.
        var status = XGrabKeyboard(display, window, 1, GrabModeAsync, GrabModeAsync, CurrentTime);
        _ = XFlush(display);
        if (status == 0)
        {
            _held = true;
            if (IsWayland()) refusal = "this is a Wayland session: the keyboard is held only from other X programs, the desktop keeps its own shortcuts";
            return true;
        }
        refusal = status switch
        {
            1 => "another program holds the keyboard",
            2 => "the X server refused the grab's time",
            3 => "the window is not on screen",
            4 => "the keyboard is frozen by another grab",
            _ => $"the X server answered {status}",
        };
        return false;
    }

    public override void Release()
    {
        if (!_held) return;
        _held = false;
        _ = XUngrabKeyboard(display, CurrentTime);
        _ = XFlush(display);
    }

    private static bool IsWayland() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || string.Equals(Environment.GetEnvironmentVariable("XDG_SESSION_TYPE"), "wayland", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libX11.so.6")]
    private static partial int XGrabKeyboard(IntPtr display, nuint window, int ownerEvents, int pointerMode, int keyboardMode, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XUngrabKeyboard(IntPtr display, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
