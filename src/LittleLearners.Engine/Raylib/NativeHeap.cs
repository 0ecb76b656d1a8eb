using System.Runtime.InteropServices;

namespace LittleLearners.Engine.Raylib;

/// <summary>How the C allocator treats the large, short-lived buffers of decoding (a picture's pixels, a
/// clip's samples: megabytes each, freed as soon as they are on the graphics or sound card).</summary>
public static class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int Threshold = 128 * 1024;
    private const int Arenas = 2;

    /// <summary>Safe to call more than once; call it before worker threads start decoding. glibc raises its threshold for giving a buffer its own mapping each time such a buffer is freed,
    /// so after the first scene the decoding buffers come from the heaps of the threads that decode, which
    /// fragment and never shrink: resident memory grew by megabytes a tour of the activities with nothing
    /// leaked. A fixed threshold hands every large buffer back to the system when it is freed. Pictures are
    /// decoded on many threads at once, and each thread's own heap kept its fragments too: a few shared heaps
    /// keep them in one place. Resident memory a tour, over 21 tours of the seven activities in a window with
    /// sound, with sounds decoded as they are needed: 0.88 MiB with the threshold alone, 0.34 MiB with both
    /// (2.06 MiB when every language was decoded at each scene load, without either).</summary>
    public static void ReturnLargeBuffers()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(MmapThreshold, Threshold);
            _ = mallopt(ArenaMax, Arenas);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

#pragma warning disable SYSLIB1054 // plain ints: nothing to marshal, and the engine allows no unsafe code
    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
#pragma warning restore SYSLIB1054
}
