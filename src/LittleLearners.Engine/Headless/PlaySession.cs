using System.Numerics;
using LittleLearners.Engine.Automation;
using LittleLearners.Engine.Services;

namespace LittleLearners.Engine.Headless;

/// <summary>Plays scenes with no window, on a manual clock: tap, drag, advance time, and read what the
/// child would have seen and heard from the trace.</summary>
public sealed class PlaySession : IDisposable
{
    public PlaySession(IReadOnlyList<SceneDefinition> buildList, MemorySettingsStore? settings = null,
        RecordingPlatform? platform = null, int seed = 1, float frameSeconds = 1f / 60f, string? assetsRoot = null,
        string extraGlyphs = "", string? defaultFont = null, Func<ISettingsStore, ISettingsStore>? settingsLayer = null)
    {
        Backend = new HeadlessBackend();
        Clock = new ManualClock(frameSeconds);
        Input = new InputQueue(Backend.Input);
        Settings = settings ?? new MemorySettingsStore();
        Platform = platform ?? new RecordingPlatform();
        Game = new Game(new GameOptions
        {
            Backend = new QueuedInputBackend(Backend, Input),
            Clock = Clock,
            // The game may see the settings through a layer (the computer's policy); Settings stays the user's store.
            Settings = settingsLayer?.Invoke(Settings) ?? Settings,
            Platform = Platform,
            Seed = seed,
            BuildList = buildList,
            AssetsRoot = assetsRoot ?? FindAssetsRoot(),
            ExtraGlyphs = extraGlyphs,
            DefaultFont = defaultFont,
        });
    }

    public Game Game { get; }
    public HeadlessBackend Backend { get; }
    public ManualClock Clock { get; }
    public InputQueue Input { get; }
    public MemorySettingsStore Settings { get; }
    public RecordingPlatform Platform { get; }

    /// <summary>The folder holding the game's assets: beside the binaries, or up the tree from them.</summary>
    public static string FindAssetsRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var a = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(a)) return a;
        }
        return beside;
    }

    /// <summary>Loads a scene at once (the first scene of a test).</summary>
    public PlaySession Load(string scene)
    {
        Game.Scenes.LoadNow(scene);
        return this;
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) Game.Step();
    }

    /// <summary>One frame that lasts exactly this long.</summary>
    public void FrameOf(float seconds)
    {
        Clock.SetNext(seconds);
        Game.Step();
    }

    /// <summary>Runs frames until this much game time has passed.</summary>
    public void Advance(float seconds) => Game.Run(seconds);

    /// <summary>Runs frames until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var end = Game.Time + maxSeconds;
        while (!condition())
        {
            if (Game.Time >= end) return false;
            Game.Step();
        }
        return true;
    }

    /// <summary>Runs frames until the condition holds, for up to this much wall time: for work that answers
    /// from another thread, which a busy machine may start later than many headless frames take.</summary>
    public bool Eventually(Func<bool> condition, double wallSeconds = 10)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > wallSeconds) return false;
            Game.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public Entity Find(string name) =>
        Game.Find(name) ?? throw new InvalidOperationException($"No active entity named '{name}' in scene '{Game.Scenes.ActiveName}'.");

    /// <summary>The first active entity with this name, else with this tag.</summary>
    public Entity? FindNameOrTag(string nameOrTag) => Game.Find(nameOrTag) ?? Game.FindWithTag(nameOrTag).FirstOrDefault();

    public Vector2 ScreenOf(Vector3 world) => Game.Camera.WorldToScreen(world);

    public Vector2 ScreenOf(Entity e) => ScreenOf(e.Position);

    /// <summary>Taps the entity's centre: down on one frame, up on the next.</summary>
    public void Tap(Entity e) => TapScreen(ScreenOf(e));

    public void Tap(string nameOrTag) => Tap(FindNameOrTag(nameOrTag) ?? throw new InvalidOperationException($"Nothing named or tagged '{nameOrTag}'."));

    public void TapWorld(Vector3 world) => TapScreen(ScreenOf(world));

    public void TapScreen(Vector2 screen)
    {
        Input.Click(screen);
        Frame(2);
    }

    public void PressScreen(Vector2 screen)
    {
        Input.Down(screen);
        Frame();
    }

    public void Press(Entity e) => PressScreen(ScreenOf(e));

    public void MoveScreen(Vector2 screen)
    {
        Input.Move(screen);
        Frame();
    }

    public void ReleaseScreen(Vector2 screen)
    {
        Input.Up(screen);
        Frame();
    }

    /// <summary>Presses on the entity, moves to a world point over the given time, and lets go there.</summary>
    public void Drag(Entity e, Vector3 toWorld, float seconds = 0.3f)
    {
        var from = ScreenOf(e);
        var to = ScreenOf(toWorld);
        PressScreen(from);
        var frames = Math.Max(1, (int)MathF.Round(seconds / Clock.Step));
        for (var i = 1; i <= frames; i++) MoveScreen(Vector2.Lerp(from, to, i / (float)frames));
        ReleaseScreen(to);
    }

    // ---- what was heard and seen ----

    public IEnumerable<Services.TraceEvent> Events(string name) => Game.Trace.Of(name);

    /// <summary>Clips started, in order, with the game time at which each started.</summary>
    public IReadOnlyList<(float T, string Clip, string Entity)> Sounds =>
        [.. Events("sound").Select(e => (e.T, e.Str("clip"), e.Str("entity")))];

    public IReadOnlyList<string> Errors =>
        [.. Events("log").Where(e => e.Str("level") == "error").Select(e => e.Str("text"))];

    public void Dispose() => Game.Dispose();
}
