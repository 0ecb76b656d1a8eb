using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>OpenGL 1.1 entry points raylib does not expose, taken from the OpenGL library itself (every one
/// exports them). Each is zero where it cannot be found; callers then go the longer way.</summary>
internal static unsafe class GlExports
{
    private static readonly IntPtr s_library = Load();

    public static IntPtr Find(string name) =>
        s_library != IntPtr.Zero && NativeLibrary.TryGetExport(s_library, name, out var entry) ? entry : IntPtr.Zero;

    private static readonly IntPtr s_pixelStore = Find("glPixelStorei");
    private const int UnpackRowLength = 0x0CF2; // GL_UNPACK_ROW_LENGTH

    /// <summary>Whether uploads can read a rectangle out of a larger picture in place.</summary>
    public static bool CanUploadRectangles => s_pixelStore != IntPtr.Zero;

    /// <summary>How many pixels a row of the pictures uploaded next has (0: as wide as the upload).</summary>
    public static void UploadRowLength(int pixels)
    {
        if (s_pixelStore != IntPtr.Zero) ((delegate* unmanaged<int, int, void>)s_pixelStore)(UnpackRowLength, pixels);
    }

    private static IntPtr Load()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var gl) ? gl : IntPtr.Zero;
    }
}
