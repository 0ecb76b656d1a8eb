using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Raylib;

/// <summary>Turns the window messages that matter for the pointer into reports, in client pixels. Touch screens
/// reach the game as these too (Windows promotes the first finger to left-button messages).</summary>
internal static class PointerMessages
{
    public const uint MouseMove = 0x0200;
    public const uint LeftButtonDown = 0x0201;
    public const uint LeftButtonUp = 0x0202;
    public const uint LeftButtonDoubleClick = 0x0203;

    /// <summary>The report for one message, or null when it is not about the pointer. Coordinates are signed:
    /// while the button is held the window keeps the mouse, and a release left of or above it is negative.</summary>
    public static RawPointer? Translate(uint message, nint lParam)
    {
        var action = message switch
        {
            MouseMove => PointerAction.Move,
            LeftButtonDown or LeftButtonDoubleClick => PointerAction.Down,
            LeftButtonUp => PointerAction.Up,
            _ => (PointerAction?)null,
        };
        if (action is not { } a) return null;
        var x = (short)(lParam & 0xFFFF);
        var y = (short)((lParam >> 16) & 0xFFFF);
        return new RawPointer(a, x, y);
    }

    /// <summary>Queues a report; a move right after a move only updates it (the frame needs where the pointer
    /// ended up, and a window the game is not reading then stays small).</summary>
    public static void Queue(List<RawPointer> queue, RawPointer report, int limit)
    {
        if (report.Action == PointerAction.Move && queue.Count > 0 && queue[^1].Action == PointerAction.Move)
            queue[^1] = report;
        else if (queue.Count < limit || report.Action != PointerAction.Move)
            queue.Add(report);
    }
}

/// <summary>Every press and release of the game window on Windows, as it happens: the window's procedure is
/// replaced by one that notes the pointer messages and hands every message on to the original (so raylib's own
/// state stays right). Raylib itself only keeps whether the button is down, so a click between two frames would
/// be lost. Where the window cannot be hooked, <see cref="Open"/> gives null and the button is sampled once a
/// frame as before.</summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WindowsPointer
{
    private const int WindowProcIndex = -4; // GWLP_WNDPROC
    private const uint NonClientDestroy = 0x0082; // WM_NCDESTROY
    private const int QueueLimit = 4096;

    // Messages reach the procedure on the thread that opened the window (the frame loop's, inside raylib's
    // event poll), which also reads the queue.
    private static nint s_window;
    private static nint s_original;
    private static readonly List<RawPointer> s_events = [];

    /// <summary>Hooks the open raylib window; false when it cannot be hooked. Call once, right after the window
    /// opened, on its thread.</summary>
    public static bool Open(nint window)
    {
        if (Environment.GetEnvironmentVariable("LITTLELEARNERS_NO_GLFW_HOOK") == "1") return false;
        if (window == 0 || IntPtr.Size != 8) return false;
        if (s_window == window) return true;
        try
        {
            s_events.Clear();
            delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &Procedure;
            var original = SetWindowLongPtrW(window, WindowProcIndex, (nint)procedure);
            if (original == 0) return false;
            s_original = original;
            s_window = window;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Moves the reports since the last call into the list, in order, in window units.</summary>
    public static void TakeEvents(List<RawPointer> into, float windowWidth, float windowHeight)
    {
        if (s_events.Count == 0) return;
        // Raylib's window units are client pixels unless the system scales the window: then follow its ratio.
        double sx = 1, sy = 1;
        if (s_window != 0 && GetClientRect(s_window, out var client) != 0 && client.Right > 0 && client.Bottom > 0
            && windowWidth > 0 && windowHeight > 0)
        {
            sx = windowWidth / client.Right;
            sy = windowHeight / client.Bottom;
        }
        foreach (var e in s_events) into.Add(e with { X = e.X * sx, Y = e.Y * sy });
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        var original = s_original;
        if (window == s_window && PointerMessages.Translate(message, lParam) is { } report)
            PointerMessages.Queue(s_events, report, QueueLimit);
        if (message == NonClientDestroy && window == s_window)
        {
            // The window is going: put its own procedure back and stop taking reports.
            SetWindowLongPtrW(window, WindowProcIndex, original);
            s_window = 0;
        }
        return CallWindowProcW(original, window, message, wParam, lParam);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint CallWindowProcW(nint original, nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial int GetClientRect(nint window, out Rect rect);
}
