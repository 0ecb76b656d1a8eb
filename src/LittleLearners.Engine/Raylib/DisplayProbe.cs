using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>Asks the X server whether a window can be opened, before raylib tries: raylib 5.5 crashes the
/// process instead of failing when there is no display.</summary>
public static partial class DisplayProbe
{
    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    // Generated marshalling: a JIT build compiles it ahead, where a marshalled import's stub is compiled at
    // run time, on the way to the window.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XServerVendor(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XVendorRelease(IntPtr display);

    /// <summary>A connection held open while the window opens: closing the only client of a bare X server
    /// (a test's virtual display) makes it reset, and a window opened during the reset fails.</summary>
    public sealed class Connection : IDisposable
    {
        private IntPtr _display;

        internal Connection(IntPtr display, string? problem, WindowOpenRecord? record = null)
        {
            _display = display;
            Problem = problem;
            Record = record;
        }

        /// <summary>Why no window can open here, or null when one can (or the system does not use X).</summary>
        public string? Problem { get; }

        /// <summary>Where a window that opens is remembered, so that the next start asks the driver less.</summary>
        public WindowOpenRecord? Record { get; }

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    private const string ComposeFile = "XCOMPOSEFILE";

    /// <summary>The window library opens the keyboard's input method when the window opens, and Xlib's own
    /// reads the locale's whole table of compose sequences for it: a fifth of the time a window takes to open.
    /// Nothing in the game is typed (keys are read as keys), so the table is empty, unless the user chose one.
    /// Call first thing at start-up, before any thread runs: the C library's environment is not safe to change
    /// while another thread reads it, so nothing changes it later (THREADS.md). Programs the game starts (a
    /// browser for a link) get the environment the game started with: .NET hands them its own copy of it,
    /// taken here before the change.</summary>
    public static void PrepareEnvironment()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (Environment.GetEnvironmentVariable(ComposeFile) is not null) return;
        try
        {
            _ = SetEnv(ComposeFile, "/dev/null", 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the table is read as usual.
        }
    }

    /// <summary>Connects to the display and checks it; with a data folder, a display where the window opened
    /// before with the same set-up skips asking its OpenGL driver (see <see cref="WindowOpenRecord"/>).</summary>
    public static Connection Connect(string? recordFolder = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(IntPtr.Zero, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return new Connection(IntPtr.Zero, "No display: DISPLAY is not set (run in a desktop session, or under xvfb-run).");
        try
        {
            // Xlib is made thread-safe before its first use, as the window library would do itself.
            _ = XInitThreads();
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return new Connection(IntPtr.Zero, $"No display: the X server at DISPLAY={name} does not answer.");
            var record = recordFolder is null ? null
                : WindowOpenRecord.In(recordFolder, $"{name} {Marshal.PtrToStringAnsi(XServerVendor(display))} {XVendorRelease(display)}");
            return new Connection(display, OpenGlProbe.Problem(display, askDriver: record?.OpenedBefore != true), record);
        }
        catch (DllNotFoundException)
        {
            return new Connection(IntPtr.Zero, "No display: the X11 library (libX11.so.6) is missing; on Debian run: bash .ci/setup");
        }
    }
}
