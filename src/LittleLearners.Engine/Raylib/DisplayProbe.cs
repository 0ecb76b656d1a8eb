using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>Asks the X server whether a window can be opened, before raylib tries: raylib 5.5 crashes the
/// process instead of failing when there is no display.</summary>
internal static class DisplayProbe
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can open here, or null when one can (or the system is not one that uses X).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "No display: DISPLAY is not set (run in a desktop session, or under xvfb-run).";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"No display: the X server at DISPLAY={name} does not answer.";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "No display: the X11 library (libX11.so.6) is missing; on Debian run: bash .ci/setup";
        }
    }
}
