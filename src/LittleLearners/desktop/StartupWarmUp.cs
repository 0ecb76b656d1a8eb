using System.Runtime.CompilerServices;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Shell;

namespace LittleLearners.Desktop;

/// <summary>A JIT build loads and prepares the code of the home menu the first time it runs it, on the way to
/// the first frame. While the window opens (a tenth of a second in the graphics driver), a worker plays the
/// home menu once headless instead: the real first frame then finds that work done. Crash reporting is left
/// out, so the copy writes no file and hooks nothing in the process; it has its own game, settings in memory,
/// no sound, and a platform that opens nothing.</summary>
public static class StartupWarmUp
{
    public static void Run(string assets)
    {
        // Ahead-of-time builds have nothing to prepare.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        try
        {
            using var session = new PlaySession([Scene()], assetsRoot: assets);
            session.Load(SceneName);
            session.Frame();
            // Opened by the first warning (no sound device, say), on the main thread otherwise.
            _ = Console.Error;
        }
        catch (Exception)
        {
            // A failed warm-up only means a slower first frame; the real run reports real faults.
        }
    }

    private const string SceneName = "warm-up";

    /// <summary>The home menu as <see cref="ShellScenes.Home"/> builds it, without crash reports.</summary>
    internal static SceneDefinition Scene() => new(SceneName, b => ShellScenes.BuildHome(b, crashReports: false));
}
