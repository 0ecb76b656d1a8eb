using System.Runtime.InteropServices;

namespace LittleLearners.Desktop;

/// <summary>Keeps a window asked for on the command line within the screen: a window larger than the screen
/// shows nothing more, and its drawing surface alone can take gigabytes.</summary>
public static class ScreenFit
{
    /// <summary>The window's size within <paramref name="screen"/> (unchanged when the screen is unknown).</summary>
    public static (int Width, int Height) Within(int width, int height, (int Width, int Height)? screen) =>
        screen is { } s ? (Math.Min(width, s.Width), Math.Min(height, s.Height)) : (width, height);

    /// <summary>The size of the main screen in pixels, or null when it cannot be asked (no display yet, macOS).</summary>
    public static (int Width, int Height)? Screen()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Positive(GetSystemMetrics(0), GetSystemMetrics(1));
            if (!OperatingSystem.IsLinux()) return null;
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var screen = XDefaultScreen(display);
                return Positive(XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static (int, int)? Positive(int w, int h) => w > 0 && h > 0 ? (w, h) : null;

    [DllImport("user32.dll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int GetSystemMetrics(int index);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
