using System.Numerics;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Services;

namespace LittleLearners.Engine;

/// <summary>One run of the game: the world of entities, the frame loop and the services components use.
/// Class-wide state lives here too (<see cref="Shared{T}"/>), so every run starts fresh.</summary>
public sealed partial class Game : IDisposable
{
    private readonly IClock _clock;
    private readonly Dictionary<Type, object> _shared = [];
    private readonly float _maxFrame;

    public Game(GameOptions options)
    {
        Backend = options.Backend;
        _clock = options.Clock ?? new FunctionClock(Backend.Window.FrameSeconds);
        _maxFrame = options.MaxFrameSeconds;
        DefaultFont = options.DefaultFont;
        Settings = options.Settings ?? new MemorySettingsStore();
        Platform = options.Platform ?? new RecordingPlatform();
        Trace = options.Trace ?? new Trace();
        Trace.BindClock(() => ((float)PreciseTime, FrameCount));
        Log = options.Log ?? new TraceLog(Trace);
        Random = new GameRandom(options.Seed);
        Sequences = new SequenceRunner(this);
        Assets = new AssetStore(options.AssetsRoot, Backend.Graphics, Backend.Audio, Log, options.ExtraGlyphs, Backend.ChecksAssets);
        Audio = new AudioSystem(this);
        Physics = new PhysicsWorld(this);
        Camera = new Camera(Backend.Graphics.Width, Backend.Graphics.Height);
        Renderer = new Renderer(this);
        Stillness = new Stillness(this);
        Pointer = new PointerRouter(this);
        Scenes = new SceneManager(this, options.BuildList);
        if (!Backend.Audio.IsReady)
            Log.Warning("No audio device: the game plays silently.");
    }

    public IBackend Backend { get; }
    /// <summary>The font labels use unless they name their own.</summary>
    public string? DefaultFont { get; }
    public ISettingsStore Settings { get; }
    public IPlatform Platform { get; }
    public Trace Trace { get; }
    public ILog Log { get; }
    public GameRandom Random { get; }
    public SequenceRunner Sequences { get; }
    public AssetStore Assets { get; }
    public AudioSystem Audio { get; }
    public PhysicsWorld Physics { get; }
    public Camera Camera { get; }
    public Renderer Renderer { get; }
    public Stillness Stillness { get; }
    public PointerRouter Pointer { get; }
    public SceneManager Scenes { get; }

    /// <summary>The screen's size in pixels, as the game lays out against it.</summary>
    public int ScreenWidth => Backend.Graphics.Width;
    public int ScreenHeight => Backend.Graphics.Height;

    /// <summary>The frame's elapsed time in seconds, after clamping.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Game time in seconds since the run began.</summary>
    public float Time => (float)PreciseTime;
    internal double PreciseTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>This frame's input.</summary>
    public InputSnapshot Input { get; private set; }

    public bool QuitRequested { get; private set; }
    internal bool InEndOfFrame { get; private set; }

    /// <summary>Raised for every key pressed this frame (key names as the backend gives them).</summary>
    public event Action<string>? KeyPressed;

    /// <summary>Drawn after everything else each frame (the program's own overlays), on the device given.</summary>
    public event Action<Backend.IGraphicsDevice>? AfterDraw;

    private readonly List<string> _screenshots = [];

    /// <summary>Class-wide state for the whole run, one instance per type.</summary>
    public T Shared<T>() where T : class, new()
    {
        if (!_shared.TryGetValue(typeof(T), out var v))
            _shared[typeof(T)] = v = new T();
        return (T)v;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Trace.Emit("quit");
    }

    /// <summary>True while the window is out of sight and no frame runs.</summary>
    public bool OutOfSight { get; private set; }

    /// <summary>The window went out of sight (minimised, hidden): sounds hold where they are, and game time
    /// stands still until <see cref="BackInSight"/> (no frame is run meanwhile).</summary>
    public void OutOfSightNow()
    {
        if (OutOfSight) return;
        OutOfSight = true;
        Backend.Audio.PauseAll();
        Trace.Emit("hidden", Trace.F("unix_ms", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    /// <summary>The window is back: the time out of sight is dropped and the sounds go on.</summary>
    public void BackInSight()
    {
        if (!OutOfSight) return;
        OutOfSight = false;
        _ = _clock.NextDelta();
        Backend.Audio.ResumeAll();
        Trace.Emit("shown", Trace.F("unix_ms", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    public void RequestScreenshot(string path) => _screenshots.Add(path);

    internal bool ScreenshotsPending => _screenshots.Count > 0;

    private readonly List<(Task Task, Action Then)> _waiting = [];
    private readonly List<(Task Task, Action Then)> _finished = [];

    /// <summary>Runs <paramref name="then"/> on the frame loop with the task's result once it has finished
    /// (at once when it already has; otherwise with the frame's timed sequences). A failed task is logged.</summary>
    public void OnFrameLoop<T>(Task<T> task, Action<T> then)
    {
        void Deliver()
        {
            if (task.IsCompletedSuccessfully) then(task.Result);
            else Log.Error($"A background task failed: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
        }
        if (task.IsCompleted) Deliver();
        else _waiting.Add((task, Deliver));
    }

    /// <summary>Background tasks the frame loop waits on, or pictures still to upload: their end changes the screen.</summary>
    internal bool BackgroundWorkPending => _waiting.Count > 0 || Assets.PreparingPictures > 0;

    private void DeliverFinishedTasks()
    {
        if (_waiting.Count == 0) return;
        _finished.Clear();
        _finished.AddRange(_waiting.Where(w => w.Task.IsCompleted));
        _waiting.RemoveAll(w => w.Task.IsCompleted);
        foreach (var (_, then) in _finished)
        {
            try
            {
                then();
            }
            catch (Exception ex)
            {
                Log.Error($"Acting on a finished task failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    /// <summary>Runs one frame, in the order written on <see cref="Component"/>.</summary>
    public void Step()
    {
        var dt = _clock.NextDelta();
        if (!(dt >= 0)) dt = 0;
        DeltaTime = MathF.Min(dt, _maxFrame);
        PreciseTime += DeltaTime;
        FrameCount++;
        // Game time skips no more than the clamp, but the trace still shows how long the stall really was.
        if (dt > _maxFrame) Trace.Emit("stall", Services.Trace.F("seconds", MathF.Round(dt, 3)));

        // 1. Input
        Input = Backend.Input.Poll();
        Stillness.Observe(Input, DeltaTime);
        foreach (var key in Input.KeysPressed) KeyPressed?.Invoke(key);
        Pointer.Route(Input);

        // 2. Wake happens the moment an entity first becomes active. 3. Start.
        StartPending();
        // 4. Frame ticks
        UpdateAll();
        // 5. Timed sequences
        Sequences.ResumeTimed();
        DeliverFinishedTasks();
        // 6. Delayed sounds, then physics
        Audio.Update();
        Physics.Step(DeltaTime);
        Camera.Update(DeltaTime);
        // 7. Draw, after a bounded slice of the pictures asked for ahead went up
        Assets.UploadAhead(FrameCount);
        Renderer.Draw();
        AfterDraw?.Invoke(Renderer.Frame);
        Stillness.FrameDone(Renderer.Present(Stillness.MustRedraw));
        foreach (var path in _screenshots)
        {
            var ok = Backend.Graphics.SaveScreenshot(path);
            Trace.Emit("screenshot", Trace.F("path", path), Trace.F("ok", ok));
            if (!ok) Log.Warning($"The screenshot {path} could not be written (is the folder writable, and is there room?).");
        }
        _screenshots.Clear();
        // 8. End of frame
        InEndOfFrame = true;
        Sequences.ResumeEndOfFrame();
        ApplyRemovals();
        InEndOfFrame = false;
        Scenes.ApplyPendingLoad();
    }

    /// <summary>Runs frames until this much game time has passed.</summary>
    public void Run(float seconds)
    {
        var end = PreciseTime + seconds - 1e-6;
        while (PreciseTime < end && !QuitRequested) Step();
    }

    internal void ReportFault(Component c, string what, Exception ex) =>
        Log.Error($"{c.GetType().Name} on '{c.Entity?.Name}' failed in {what}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    internal void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            ReportFault(c, what, ex);
        }
    }

    /// <summary>The world point under a screen point (pixels, y down), at the camera's depth.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => Camera.ScreenToWorld(screen);

    public void Dispose()
    {
        Scenes.UnloadAll();
        Assets.Dispose();
        Trace.Dispose();
    }
}
