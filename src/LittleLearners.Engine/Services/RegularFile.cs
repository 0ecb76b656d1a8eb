using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Services;

/// <summary>Tells a plain file from a pipe, a socket or a terminal without blocking: opening a named pipe
/// for reading waits for a writer, so a name given for a file must be asked about before it is opened.</summary>
public static partial class RegularFile
{
    /// <summary>True for an existing file that can be read from start to end (a regular file; on Linux and
    /// macOS also a device that seeks, such as /dev/zero, which the readers bound by size).</summary>
    public static bool Is(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        var flags = OperatingSystem.IsMacOS() ? 0x4 | 0x1000000 : 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        var fd = Open(path, flags);
        if (fd < 0) return true; // let the reader report why it cannot open it
        try
        {
            // A pipe, a socket or a terminal cannot seek.
            return Seek(fd, 0, 2) >= 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "lseek")]
    private static partial long Seek(int fd, long offset, int whence);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
