using System.Numerics;
using System.Runtime.CompilerServices;
using LittleLearners.Engine;
using LittleLearners.Engine.Automation;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;

namespace LittleLearners.Desktop;

/// <summary>While the main thread parses the command line and opens the window (a fifth of a second spent in
/// the graphics driver), a background thread plays a small scene of the engine's own components headless, so
/// that the engine's code is compiled by the time the real first frame needs it. It touches no game content
/// and no shared state: it is its own game run.</summary>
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
            using var session = new PlaySession([Scene()], assetsRoot: AppContext.BaseDirectory);
            session.Load("warm-up");
            session.Frame(2);
            session.Tap("button");
            session.Frame(2);
        }
        catch (Exception)
        {
            // A failed warm-up only means a slower first frame; the real run reports real faults.
        }
    }

    private static SceneDefinition Scene() => new("warm-up", b =>
    {
        var button = new Entity("button");
        button.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vector2(2, 1) });
        button.Add(new Label("warm-up"));
        button.Add(Collider.Box(2, 1));
        button.Add(new Button());
        button.Add(new Animator { Kind = AnimationKind.Pulse });
        b.Add(button);
        var picture = new Entity("picture");
        picture.Add(new SpriteRenderer("none.png") { FallbackColor = Color.White });
        picture.Add(new ShapeRenderer { Kind = ShapeKind.Polygon, Points = [new(0, 1), new(1, -1), new(-1, -1)] });
        picture.Add(new ShapeRenderer { Kind = ShapeKind.Ring });
        picture.Add(new AudioSource("none.wav"));
        b.Add(picture);
    });
}
