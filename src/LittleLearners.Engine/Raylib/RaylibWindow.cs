using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>The real window. Full screen is borderless, on the desktop's own video mode: switching programs
/// (Alt+Tab) or monitors never changes the screen's mode, so nothing goes black or stretched. Where the window
/// library's calls are found, it is the library's full screen on the current mode; elsewhere (Windows) raylib's
/// borderless window the size of the monitor, kept out of the always-on-top layer. Sizes are read each frame,
/// so they follow F11, resizes from outside and high-density screens.</summary>
public sealed class RaylibWindow : IWindow
{
    private readonly GlfwWindow? _glfw;
    private int _windowedWidth;
    private int _windowedHeight;
    private bool _borderless;

    internal RaylibWindow(int width, int height, GlfwWindow? glfw)
    {
        _windowedWidth = width;
        _windowedHeight = height;
        _glfw = glfw;
        if (glfw is null && OperatingSystem.IsWindows()) HooksWindowsPointer = OpenWindowsPointer();
    }

    /// <summary>True when presses and releases are taken as they happen, not sampled once a frame.</summary>
    public bool ReportsEveryPress => _glfw is not null || HooksWindowsPointer;

    /// <summary>True on Windows when the window's own messages give every press and release.</summary>
    internal bool HooksWindowsPointer { get; }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static unsafe bool OpenWindowsPointer() => WindowsPointer.Open((nint)RL.GetWindowHandle());

    internal GlfwWindow? Glfw => _glfw;

    public bool CloseRequested => RL.WindowShouldClose();

    public bool IsFullscreen => _glfw?.IsFullscreen ?? (_borderless || RL.IsWindowFullscreen());

    /// <summary>Raised after full screen was switched on or off, with the new state.</summary>
    public event Action<bool>? FullscreenChanged;

    public void ToggleFullscreen()
    {
        if (_glfw is { } glfw)
        {
            if (glfw.IsFullscreen) glfw.LeaveFullscreen(_windowedWidth, _windowedHeight);
            else if (!glfw.EnterFullscreen(RL.GetCurrentMonitor())) return;
        }
        else if (!_borderless)
        {
            _windowedWidth = RL.GetScreenWidth();
            _windowedHeight = RL.GetScreenHeight();
            RL.ToggleBorderlessWindowed();
            // Raylib keeps a borderless window above every other: Alt+Tab must still bring others forward.
            RL.ClearWindowState(ConfigFlags.TopmostWindow);
            _borderless = true;
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            _borderless = false;
        }
        FullscreenChanged?.Invoke(IsFullscreen);
    }

    public float FrameSeconds() => RL.GetFrameTime();

    /// <summary>The system's handle of the window (on Windows the HWND).</summary>
    internal unsafe nint NativeHandle => (nint)RL.GetWindowHandle();

    /// <summary>Raised when the kiosk's hold on the keyboard starts (true) or ends (false).</summary>
    public event Action<bool>? KeyboardHeld;

    /// <summary>Raised at most once a run, with why the desktop would not let the keyboard be held.</summary>
    public event Action<string>? KeyboardRefused;

    private KeyboardHold? _keyboard;
    private bool _keyboardLooked;
    private bool _keyboardHeld;
    private bool _refusalSaid;
    private double _askAgainAt;

    public void HoldKeyboard(bool wanted)
    {
        var should = wanted && IsVisible && IsFullscreen && IsFocused;
        if (should == _keyboardHeld) return;
        if (!should)
        {
            _keyboard?.Release();
            _keyboardHeld = false;
            KeyboardHeld?.Invoke(false);
            return;
        }
        // A refused grab is asked again now and then (another program may have let go), not every frame.
        if (RL.GetTime() < _askAgainAt) return;
        if (!_keyboardLooked)
        {
            _keyboardLooked = true;
            _keyboard = KeyboardHold.For(this, out var missing);
            if (_keyboard is null) Refused(missing);
        }
        if (_keyboard is null) return;
        if (_keyboard.Engage(out var refusal))
        {
            _keyboardHeld = true;
            KeyboardHeld?.Invoke(true);
            // Held, with a caveat (a Wayland session): said once all the same.
            if (refusal.Length > 0) Refused(refusal);
            return;
        }
        _askAgainAt = RL.GetTime() + 2.0;
        Refused(refusal);
    }

    private void Refused(string why)
    {
        if (_refusalSaid) return;
        _refusalSaid = true;
        KeyboardRefused?.Invoke($"The kiosk cannot hold the keyboard here ({why}); the desktop's own keys still work.");
    }

    /// <summary>Gives the keyboard back (the window is closing, or out of sight, where the desktop may
    /// have ended the hold itself); the next <see cref="HoldKeyboard"/> takes it again if still wanted.</summary>
    public void ReleaseKeyboard()
    {
        if (!_keyboardHeld) return;
        _keyboard?.Release();
        _keyboardHeld = false;
        KeyboardHeld?.Invoke(false);
    }

    /// <summary>False while minimised or not on screen at all: nothing the game draws can be seen.</summary>
    public bool IsVisible => !(_glfw?.IsResting ?? (RL.IsWindowMinimized() || RL.IsWindowHidden()));

    /// <summary>Waits for the window's events (a touch, a key, a restore, a close) for at most this long, without
    /// drawing; it takes the place of the event poll that drawing a frame does. The poll comes first: it starts
    /// the next frame's input afresh, so what arrives during the wait is the next frame's.</summary>
    public void WaitForEvents(double seconds)
    {
        if (_glfw is { } glfw)
        {
            RL.PollInputEvents();
            glfw.WaitEvents(seconds);
            return;
        }
        // Without the window library's wait: a short sleep, then the poll, so nothing that came meanwhile is lost.
        Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, 1.0 / 30)));
        RL.PollInputEvents();
    }

    /// <summary>Raylib's own record of the focus, kept by its window callbacks (no question to the display).</summary>
    public bool IsFocused => RL.IsWindowFocused();

    /// <summary>The drawing surface's size in pixels (on a high-density screen larger than the window's size).</summary>
    public Vector2 SurfaceSize
    {
        get
        {
            if (_glfw is { } glfw)
            {
                var (w, h) = glfw.FramebufferSize;
                return new Vector2(w, h);
            }
            return new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight());
        }
    }

    /// <summary>The window's size in the units the pointer is reported in.</summary>
    public Vector2 Size
    {
        get
        {
            if (_glfw is { } glfw)
            {
                var (w, h) = glfw.WindowSize;
                return new Vector2(w, h);
            }
            return new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    /// <summary>A point in window units as a point on the drawing surface.</summary>
    public Vector2 ToSurface(Vector2 window)
    {
        var size = Size;
        var surface = SurfaceSize;
        return size.X > 0 && size.Y > 0 ? window * (surface / size) : window;
    }

    /// <summary>Shows this picture as the window's icon; false when it cannot be read (the window keeps the
    /// system's). macOS shows the bundle's icon instead.</summary>
    public bool SetIcon(string pngPath)
    {
        if (!AssetCheck.Passes(pngPath)) return false;
        var image = RL.LoadImage(pngPath);
        if (!RL.IsImageValid(image)) return false;
        RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
        return true;
    }
}
