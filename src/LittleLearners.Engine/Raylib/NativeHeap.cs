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

    // The most glibc takes for the threshold: every buffer of start-up comes from the heap.
    private const int StartThreshold = 32 * 1024 * 1024;
    private static int s_starting;

    /// <summary>Safe to call more than once; call it before worker threads start decoding. glibc raises its threshold for giving a buffer its own mapping each time such a buffer is freed,
    /// so after the first scene the decoding buffers come from the heaps of the threads that decode, which
    /// fragment and never shrink: resident memory grew by megabytes a tour of the activities with nothing
    /// leaked. A fixed threshold hands every large buffer back to the system when it is freed. Pictures are
    /// decoded on many threads at once, and each thread's own heap kept its fragments too: a few shared heaps
    /// keep them in one place. Resident memory a tour, over 21 tours of the seven activities in a window with
    /// sound, with sounds decoded as they are needed: 0.88 MiB with the threshold alone, 0.34 MiB with both
    /// (2.06 MiB when every language was decoded at each scene load, without either). While the game starts
    /// (see <see cref="Starting"/>) it waits.</summary>
    public static void ReturnLargeBuffers()
    {
        if (Volatile.Read(ref s_starting) == 0) Apply(Threshold);
    }

    /// <summary>Until <see cref="Started"/>, large buffers come from the heap too. Start-up decodes the first
    /// screen's pictures and frees each as soon as it is on the graphics card, which takes megabytes more for
    /// the card's copies and the driver's own: each buffer mapped afresh and handed back costs the system a
    /// page fault a page and an unmapping, and the first frame came 15 ms later for them on a small machine.
    /// From the heap, freed memory is taken again at once.</summary>
    public static void Starting()
    {
        if (!OperatingSystem.IsLinux()) return;
        Volatile.Write(ref s_starting, 1);
        // One heap for every thread meanwhile: a picture decoded on a worker is freed on the frame loop, where
        // its memory then serves the graphics card's copy (peak memory a few MiB lower).
        Apply(StartThreshold, 1);
    }

    /// <summary>Once the first frame is shown: large buffers are handed back again as they are freed, and what
    /// start-up left free in the heap goes back to the system.</summary>
    public static void Started()
    {
        if (Interlocked.Exchange(ref s_starting, 0) == 0) return;
        Apply(Threshold);
        Trim();
    }

    /// <summary>Hands the free pages inside the C heap back to the system (glibc keeps them otherwise, only
    /// ever shrinking the heap at its top). Safe from any thread.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    private static void Apply(int threshold, int arenas = Arenas)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(MmapThreshold, threshold);
            _ = mallopt(ArenaMax, arenas);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

#pragma warning disable SYSLIB1054 // plain ints: nothing to marshal, and the engine allows no unsafe code
    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
#pragma warning restore SYSLIB1054
}
