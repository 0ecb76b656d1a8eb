using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>Asks the X server's OpenGL whether raylib's window can get the OpenGL 3.3 it needs, before raylib
/// tries: raylib 5.5 crashes the process instead of failing when the context cannot be made.</summary>
internal static unsafe partial class OpenGlProbe
{
    private const int CoreProfileVersion = 0x818A; // GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    // Generated marshalling and a function pointer: nothing for a JIT build to compile at run time.
    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    /// <summary>Why the game's OpenGL window cannot open on this display, or null when it can (or when the
    /// driver does not say: only Mesa's drivers answer without a context, and the others all offer 3.3).
    /// Without <paramref name="askDriver"/> only the library is looked for: asking the driver starts it.</summary>
    public static string? Problem(IntPtr display, bool askDriver = true)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "No OpenGL: the OpenGL library (libGL.so.1) is missing; install the computer's graphics drivers (on Debian: libgl1 and libgl1-mesa-dri).";
        if (!askDriver) return null;
        try
        {
            var screen = XDefaultScreen(display);
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen));
            if (extensions is null)
                return "No OpenGL: the display offers no OpenGL (GLX); install the computer's graphics drivers.";
            if (!extensions.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal)) return null;
            var address = glXGetProcAddressARB("glXQueryRendererIntegerMESA");
            if (address == IntPtr.Zero || CoreProfile(address, display, screen) is not var (major, minor)) return null;
            if (major > 3 || (major == 3 && minor >= 3)) return null;
            return $"No OpenGL 3.3: this computer's graphics driver offers OpenGL {major}.{minor}, and the game needs 3.3 or later; newer graphics drivers may help.";
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    // Its own method: a call through a function pointer inside a try leaves the whole method to the JIT at
    // run time (the release's ahead-of-time compilation skips it).
    private static (uint Major, uint Minor)? CoreProfile(IntPtr query, IntPtr display, int screen)
    {
        var version = stackalloc uint[3];
        return ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, uint*, int>)query)(display, screen, 0, CoreProfileVersion, version) == 0
            ? null
            : (version[0], version[1]);
    }
}
