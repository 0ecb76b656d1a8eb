namespace LittleLearners.Engine.Raylib;

/// <summary>One desktop's way of keeping its own keys (switching programs, showing the desktop, the start
/// menu) from a window in front: an X keyboard grab, a low-level keyboard hook on Windows, the application's
/// presentation options on macOS. What the system keeps for itself stays with it (Ctrl+Alt+Del, the lock
/// screen, a force quit).</summary>
internal abstract class KeyboardHold
{
    /// <summary>Takes the keyboard; false with the reason where the desktop refuses (it may be asked again later).</summary>
    public abstract bool Engage(out string refusal);

    /// <summary>Gives the keyboard back; doing it twice does nothing.</summary>
    public abstract void Release();

    /// <summary>The hold for this desktop, or null with the reason where there is none.</summary>
    public static KeyboardHold? For(RaylibWindow window, out string missing)
    {
        missing = string.Empty;
        if (OperatingSystem.IsWindows()) return new WindowsKeyboardHold(window.NativeHandle);
        if (OperatingSystem.IsMacOS()) return new MacKeyboardHold();
        if (window.Glfw?.X11Handles is { } x11) return new X11KeyboardHold(x11.Display, x11.Window);
        missing = "the window library's X11 calls were not found in raylib";
        return null;
    }
}
