namespace LittleLearners.Bench;

/// <summary>Managed bytes a frame of the home menu allocates in a real window (every thread's, drawn every
/// frame), after a warm-up: what the collector's youngest generation fills while nobody plays.</summary>
internal static class FrameAllocations
{
    public static double HomeMenu(int frames = 600)
    {
        using var g = new GameInWindow();
        g.Frames(300);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        g.Frames(frames);
        return (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)frames;
    }
}
