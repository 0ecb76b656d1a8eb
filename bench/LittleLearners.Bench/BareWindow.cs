using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Bench;

/// <summary>The least a Raylib-cs program does to show a frame, with the window flags the game uses:
/// the yardstick for the game's start-up.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        RL.InitWindow(1280, 720, "bare");
        if (!RL.IsWindowReady()) return 1;
        RL.BeginDrawing();
        RL.ClearBackground(Color.SkyBlue);
        RL.EndDrawing();
        var ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"first-frame-ms {ms:0.0}");
        RL.CloseWindow();
        return 0;
    }
}
