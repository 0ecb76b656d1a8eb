using System.Runtime.CompilerServices;
using LittleLearners.Engine.Automation;
using LittleLearners.Engine.Headless;

namespace LittleLearners.Desktop;

/// <summary>While the main thread parses the command line and opens the window (a fifth of a second spent in
/// the graphics driver), a background thread plays the first scene headless for a few frames, so the
/// engine's and the game's code is compiled by the time the real first frame needs it.</summary>
public static class StartupWarmUp
{
    public static void Begin()
    {
        // Ahead-of-time builds have nothing to compile.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        new Thread(Run) { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Run()
    {
        try
        {
            _ = ScriptParser.Parse("at 0 click 1 1\nat 0.1 tap a\nat 0.2 screenshot s\nat 0.3 quit");
            var scenes = Content.SceneList.Create();
            if (scenes.Count == 0) return;
            using var session = new PlaySession(scenes, assetsRoot: Path.Combine(AppContext.BaseDirectory, "assets"));
            session.Load(scenes[0].Name);
            session.Frame(3);
        }
        catch (Exception)
        {
            // A failed warm-up only means a slower first frame; the real run reports real faults.
        }
    }
}
