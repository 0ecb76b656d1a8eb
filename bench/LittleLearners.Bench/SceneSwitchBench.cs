using System.Diagnostics;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Raylib;
using LittleLearners.Engine.Services;

namespace LittleLearners.Bench;

/// <summary>How long a frame that switches scenes takes once the scenes' pictures and sounds are cached:
/// two scenes of 200 sprites with sounds, over the same 20 pictures and 20 sounds, visited in turn.</summary>
internal static class SceneSwitchBench
{
    public const int Pictures = 20;
    public const int Sounds = 20;

    public sealed record Result(Measure Switch, Measure FirstFrame, Measure Steady);

    public static Result Headless(string assets, int switches = 400)
    {
        using var s = new PlaySession(Scenes(), assetsRoot: assets);
        s.Load("A");
        return Run(s.Game, switches);
    }

    /// <summary>The same in a real window: textures on the graphics card, sounds decoded (when there is a sound card).</summary>
    public static Result Window(string assets, int switches = 200)
    {
        using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "bench", TargetFps = 0 });
        using var game = new Game(new GameOptions { Backend = backend, Clock = new ManualClock(), BuildList = Scenes(), AssetsRoot = assets });
        game.Scenes.LoadNow("A");
        var result = Run(game, switches);
        if (backend.Graphics.LiveTextures != Pictures) throw new InvalidOperationException($"{backend.Graphics.LiveTextures} textures live");
        return result;
    }

    private static IReadOnlyList<SceneDefinition> Scenes() =>
        [BenchScenes.Shared("A", Pictures, Sounds), BenchScenes.Shared("B", Pictures, Sounds)];

    private static Result Run(Game game, int switches)
    {
        // The scenes stand still: their steady frames are drawn all the same, as an activity's are.
        game.Stillness.DrawEveryFrame = true;
        var result = new Result(new Measure("switch"), new Measure("first frame"), new Measure("steady"));
        for (var i = 0; i < switches + 10; i++)
        {
            var warm = i < 10;
            game.Scenes.Load(i % 2 == 0 ? "B" : "A");
            // The load is applied at the end of this frame; the new scene's starts run in the next.
            Time(game, warm ? null : result.Switch);
            Time(game, warm ? null : result.FirstFrame);
            for (var k = 0; k < 3; k++) Time(game, warm ? null : result.Steady);
        }
        if (game.Scenes.LoadCount < switches) throw new InvalidOperationException("the scenes did not switch");
        return result;
    }

    private static void Time(Game game, Measure? into)
    {
        var start = Stopwatch.GetTimestamp();
        game.Step();
        into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
