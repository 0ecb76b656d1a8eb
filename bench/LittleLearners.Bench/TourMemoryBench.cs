using System.Runtime.InteropServices;
using LittleLearners.Shell;

namespace LittleLearners.Bench;

/// <summary>Resident memory over tours of all seven activities in a real window with its sound device: each
/// visit plays for a second and a half and starts a sound every tenth frame, as taps would. The growth per
/// tour is the slope of a straight line through the tours after the first.</summary>
internal static partial class TourMemoryBench
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();

    /// <summary>What the C heap holds in use (allocated and not freed), in MiB: a leak shows here, fragmentation does not.</summary>
    private static double CHeapInUseMiB()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try
        {
            var m = mallinfo2();
            return (m.Uordblks + m.Hblkhd) / 1048576.0;
        }
        catch (EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    public sealed record Result(double FirstMiB, double LastMiB, double SlopeMiB, double ManagedSlopeMiB, double CHeapSlopeMiB, int Tours);

    public static Result Run(int tours = 21)
    {
        using var g = new GameInWindow();
        var random = new Random(1);
        var rss = new List<double>();
        var managed = new List<double>();
        var heap = new List<double>();
        for (var t = 0; t < tours; t++)
        {
            foreach (var activity in GameInWindow.Activities)
            {
                g.Game.Scenes.Load(activity);
                for (var i = 0; i < 90; i++)
                {
                    if (i % 10 == 5) g.PlayRandomSound(random);
                    g.Step();
                }
                g.Game.Scenes.Load(SceneNames.Home);
                g.Frames(30);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            rss.Add(ResidentMiB());
            managed.Add(GC.GetTotalMemory(true) / 1048576.0);
            heap.Add(CHeapInUseMiB());
        }
        return new Result(rss[0], rss[^1], Slope(rss.Skip(1).ToList()), Slope(managed.Skip(1).ToList()), Slope(heap.Skip(1).ToList()), tours);
    }

    private static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    private static double Slope(List<double> y)
    {
        var n = y.Count;
        var mx = (n - 1) / 2.0;
        var my = y.Average();
        double num = 0, den = 0;
        for (var i = 0; i < n; i++)
        {
            num += (i - mx) * (y[i] - my);
            den += (i - mx) * (i - mx);
        }
        return den == 0 ? 0 : num / den;
    }
}
