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

}

/// <summary>Every press and release of the game window on Windows, as it happens: the window is subclassed (the
/// system's own chain of window procedures) by one that notes the pointer messages and hands every message on
/// (so raylib's own state stays right). Raylib itself only keeps whether the button is down, so a click between two frames would
/// be lost. Where the window cannot be hooked, <see cref="Open"/> gives null and the button is sampled once a
/// frame as before.</summary>
[SupportedOSPlatform("windows")]
internal static unsafe partial class WindowsPointer
{
    private const uint NonClientDestroy = 0x0082; // WM_NCDESTROY
    private const nuint SubclassId = 0x4C4C; // this hook's own number in the window's chain
    private const int QueueLimit = 256;

    // Messages reach the procedure on the thread that opened the window (the frame loop's, inside raylib's
    // event poll), which also reads the queue.
    private static nint s_window;
    private static readonly PointerQueue s_events = new(QueueLimit);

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
            if (SetWindowSubclass(window, ProcedureAddress, SubclassId, 0) == 0) return false;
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
        s_events.TakeInto(into, e => e with { X = e.X * sx, Y = e.Y * sy });
    }

    private static nint ProcedureAddress => (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nuint, nuint, nint>)&Procedure;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam, nuint id, nuint data)
    {
        try
        {
            if (window == s_window && PointerMessages.Translate(message, lParam) is { } report) s_events.Add(report);
            if (message == NonClientDestroy && window == s_window)
            {
                // The window is going: leave its chain and stop taking reports.
                _ = RemoveWindowSubclass(window, ProcedureAddress, SubclassId);
                s_window = 0;
            }
        }
#pragma warning disable CA1031 // An exception must never cross into the system's code: the message is handed on all the same.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
        return DefSubclassProc(window, message, wParam, lParam);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [LibraryImport("comctl32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial int SetWindowSubclass(nint window, nint procedure, nuint id, nuint data);

    [LibraryImport("comctl32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial int RemoveWindowSubclass(nint window, nint procedure, nuint id);

    [LibraryImport("comctl32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial nint DefSubclassProc(nint window, uint message, nint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static partial int GetClientRect(nint window, out Rect rect);
}
