using System.Runtime.InteropServices;

namespace LittleLearners.Desktop;

/// <summary>glibc gives busy threads their own memory arenas, and memory freed in one arena stays the process's
/// while other threads take new: the picture decoders, font bake and sound workers each left tens of MiB
/// resident. Two arenas are plenty for this game's few short-lived workers.</summary>
internal static class AllocatorArenas
{
    private const int ArenaMax = -8; // M_ARENA_MAX

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    public static void Limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(ArenaMax, 2);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
    }
}
