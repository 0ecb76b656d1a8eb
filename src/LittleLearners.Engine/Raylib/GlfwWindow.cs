using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>Direct calls into the window library inside native raylib, where they can be found
/// (<see cref="NativeSymbols"/>): every mouse press and release as it happens (raylib itself only keeps whether
/// the button is down, so a click between two frames is lost; found in the Linux and macOS builds), the real drawing-surface size, full screen on
/// the desktop's own video mode, visibility, and waiting for events. Raylib's own callbacks are chained, so its
/// state stays right. Where the calls cannot be found, <see cref="Open"/> gives null and the window keeps to
/// raylib's exported calls.</summary>
internal sealed unsafe class GlfwWindow
{
    private const int Focused = 0x00020001;
    private const int Iconified = 0x00020002;
    private const int Visible = 0x00020004;
    private const int AutoIconify = 0x00020006;
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    internal static readonly string[] Wanted =
    [
        "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwGetFramebufferSize",
        "glfwGetWindowSize", "glfwGetWindowPos", "glfwGetWindowAttrib", "glfwSetWindowAttrib", "glfwWaitEventsTimeout",
        "glfwSetWindowMonitor", "glfwGetWindowMonitor", "glfwGetMonitors", "glfwGetVideoMode", "glfwGetMonitorPos",
        "glfwPostEmptyEvent",
    ];
    internal static readonly string[] Anchors = ["InitWindow", "CloseWindow", "GetScreenWidth"];
    /// <summary>Found where the library was built for X11: the kiosk's keyboard grab needs them.</summary>
    internal static readonly string[] X11Calls = ["glfwGetX11Display", "glfwGetX11Window"];

    private readonly IntPtr _window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getFramebufferSize;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getWindowSize;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getWindowPos;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> _getAttrib;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> _setAttrib;
    private readonly delegate* unmanaged[Cdecl]<double, void> _waitEventsTimeout;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, int, void> _setWindowMonitor;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr> _getWindowMonitor;
    private readonly delegate* unmanaged[Cdecl]<int*, IntPtr*> _getMonitors;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*> _getVideoMode;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> _getMonitorPos;
    private readonly delegate* unmanaged[Cdecl]<IntPtr> _getX11Display;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint> _getX11Window;

    // The window library calls back on the frame loop's thread (inside raylib's event poll): one window,
    // one queue, read by the same thread (THREADS.md).
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylibButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> s_raylibCursor;
    private const int QueueLimit = 256;
    private static readonly PointerQueue s_events = new(QueueLimit);
    private static double s_x, s_y;

    private GlfwWindow(IntPtr window, Dictionary<string, IntPtr> f)
    {
        _window = window;
        if (f.TryGetValue(X11Calls[0], out var display) && f.TryGetValue(X11Calls[1], out var x11Window))
        {
            _getX11Display = (delegate* unmanaged[Cdecl]<IntPtr>)display;
            _getX11Window = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)x11Window;
        }
        _getFramebufferSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)f["glfwGetFramebufferSize"];
        _getWindowSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)f["glfwGetWindowSize"];
        _getWindowPos = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)f["glfwGetWindowPos"];
        _getAttrib = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)f["glfwGetWindowAttrib"];
        _setAttrib = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)f["glfwSetWindowAttrib"];
        _waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)f["glfwWaitEventsTimeout"];
        _setWindowMonitor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, int, void>)f["glfwSetWindowMonitor"];
        _getWindowMonitor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)f["glfwGetWindowMonitor"];
        _getMonitors = (delegate* unmanaged[Cdecl]<int*, IntPtr*>)f["glfwGetMonitors"];
        _getVideoMode = (delegate* unmanaged[Cdecl]<IntPtr, int*>)f["glfwGetVideoMode"];
        _getMonitorPos = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)f["glfwGetMonitorPos"];

        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)f["glfwSetMouseButtonCallback"];
        var setCursor = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>>)f["glfwSetCursorPosCallback"];
        s_events.Clear();
        // Hooked twice, the previous callback would be our own: keep raylib's.
        var button = setButton(window, &OnButton);
        if ((nint)button != (nint)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton) s_raylibButton = button;
        var cursor = setCursor(window, &OnCursor);
        if ((nint)cursor != (nint)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor) s_raylibCursor = cursor;
    }

    /// <summary>Finds the window library's calls in the loaded raylib library (null where they cannot be
    /// found). It reads the library's file, so it runs on a worker while the window opens.</summary>
    public static Dictionary<string, IntPtr>? FindCalls()
    {
        if (Environment.GetEnvironmentVariable("LITTLELEARNERS_NO_GLFW_HOOK") == "1") return null;
        var path = NativeSymbols.LoadedPath("libraylib.so", Anchors[0]);
        if (path is null || !NativeLibrary.TryLoad(path, out var library)) return null;
        var found = NativeSymbols.Resolve(path, library, Wanted, Anchors);
        if (found is not null && NativeSymbols.Resolve(path, library, X11Calls, Anchors) is { } x11)
            foreach (var (name, address) in x11) found[name] = address;
        return found;
    }

    /// <summary>Hooks the open raylib window, or null where the window library's calls were not found.
    /// Call once, right after the window opened, on its thread.</summary>
    public static GlfwWindow? Open(Dictionary<string, IntPtr>? calls)
    {
        if (calls is null) return null;
        var window = ((delegate* unmanaged[Cdecl]<IntPtr>)calls["glfwGetCurrentContext"])();
        return window == IntPtr.Zero ? null : new GlfwWindow(window, calls);
    }

    // An exception must never cross into the window library's code: the callbacks note what happened and
    // swallow anything that goes wrong while they do.
#pragma warning disable CA1031
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (s_raylibButton != null) s_raylibButton(window, button, action, mods);
        try
        {
            if (button != LeftButton || (action != Press && action != Release)) return;
            s_events.Add(new RawPointer(action == Press ? Backend.PointerAction.Down : Backend.PointerAction.Up, s_x, s_y));
        }
        catch (Exception)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        if (s_raylibCursor != null) s_raylibCursor(window, x, y);
        try
        {
            s_x = x;
            s_y = y;
            s_events.Add(new RawPointer(Backend.PointerAction.Move, x, y));
        }
        catch (Exception)
        {
        }
    }
#pragma warning restore CA1031

    /// <summary>Moves the pointer events reported since the last call into the list, in order.</summary>
    public void TakeEvents(List<RawPointer> into) => s_events.TakeInto(into);

    public (int Width, int Height) FramebufferSize
    {
        get
        {
            int w, h;
            _getFramebufferSize(_window, &w, &h);
            return (w, h);
        }
    }

    public (int Width, int Height) WindowSize
    {
        get
        {
            int w, h;
            _getWindowSize(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Minimised, or not on screen at all (unmapped or hidden).</summary>
    public bool IsResting => _getAttrib(_window, Iconified) != 0 || _getAttrib(_window, Visible) == 0;

    public bool IsFocused => _getAttrib(_window, Focused) != 0;

    /// <summary>The X connection and window, on an X11 desktop; null elsewhere.</summary>
    public (IntPtr Display, nuint Window)? X11Handles
    {
        get
        {
            if (_getX11Display == null || _getX11Window == null) return null;
            var display = _getX11Display();
            var window = _getX11Window(_window);
            return display == IntPtr.Zero || window == 0 ? null : (display, window);
        }
    }

    /// <summary>Blocks until an event arrives or the time is up.</summary>
    public void WaitEvents(double seconds) => _waitEventsTimeout(seconds);

    public bool IsFullscreen => _getWindowMonitor(_window) != IntPtr.Zero;

    private int _restoreX, _restoreY, _restoreWidth, _restoreHeight;

    /// <summary>Full screen on the monitor the window is on, in the monitor's current video mode: no mode
    /// change, so switching programs and monitors is as quick as with any window. On X11 it stays up when
    /// another program takes the focus instead of minimising itself (the window manager puts the other one in
    /// front); on macOS a full-screen window sits above every other, so there it still steps aside by
    /// minimising (and the game rests meanwhile).</summary>
    public bool EnterFullscreen(int monitorIndex)
    {
        int count;
        var monitors = _getMonitors(&count);
        if (monitors == null || count <= 0) return false;
        var monitor = monitors[monitorIndex >= 0 && monitorIndex < count ? monitorIndex : 0];
        var mode = _getVideoMode(monitor);
        if (mode == null) return false;
        int x, y;
        _getWindowPos(_window, &x, &y);
        (_restoreX, _restoreY) = (x, y);
        (_restoreWidth, _restoreHeight) = WindowSize;
        if (!OperatingSystem.IsMacOS()) _setAttrib(_window, AutoIconify, 0);
        // GLFWvidmode: width, height, red, green, blue bits, refresh rate.
        _setWindowMonitor(_window, monitor, 0, 0, mode[0], mode[1], mode[5]);
        return true;
    }

    public void LeaveFullscreen(int fallbackWidth, int fallbackHeight)
    {
        var w = _restoreWidth > 0 ? _restoreWidth : fallbackWidth;
        var h = _restoreHeight > 0 ? _restoreHeight : fallbackHeight;
        _setWindowMonitor(_window, IntPtr.Zero, _restoreX, _restoreY, w, h, -1);
    }
}
