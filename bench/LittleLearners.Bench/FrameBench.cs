using System.Diagnostics;
using LittleLearners.Engine.Headless;

namespace LittleLearners.Bench;

/// <summary>The engine's own cost of a frame, with no window: 500 moving sprites and 50 running sequences.</summary>
internal static class FrameBench
{
    public static (Measure Frames, double BytesPerFrame) Run(string assets, int frames = 3000)
    {
        using var s = new PlaySession([BenchScenes.Busy()], assetsRoot: assets);
        s.Load("Busy");
        s.Frame(300); // warm up: JIT and first-frame work
        var m = new Measure("frame");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            s.Game.Step();
            m.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        if (s.Game.Sequences.Count != 50 || s.Game.Renderer.LastDrawCount != 550)
            throw new InvalidOperationException($"the scene is not what it should be: {s.Game.Sequences.Count} sequences, {s.Game.Renderer.LastDrawCount} drawn");
        return (m, bytes);
    }
}
