using LittleLearners.Engine;
using LittleLearners.Engine.Automation;
using LittleLearners.Engine.Raylib;
using LittleLearners.Engine.Services;
using LittleLearners.Parents;

namespace LittleLearners.Desktop;

/// <summary>One run of the program: opens the window on the first scene and steps the game each frame until
/// the window closes, the game quits, or --exit-after has passed.</summary>
public static class GameRunner
{
    /// <summary>Frames that fail one after another before the run gives up (a frame that fails alone is skipped).</summary>
    private const int FailedFramesToGiveUp = 60;

    /// <summary>How often a game out of sight looks at its window when no event comes.</summary>
    private const double HiddenWakeSeconds = 0.25;

    public static int Run(ProgramOptions options) => Run(options, StandardError.Instance);

    /// <param name="whileWindowOpens">Given the assets folder on a worker just before the window opens (a
    /// tenth of a second spent in the graphics driver): a head start on what the first frame needs, handed
    /// to the window.</param>
    public static int Run(ProgramOptions options, TextWriter error, Action<string, HeadStart>? whileWindowOpens = null)
    {
        NativeLog.Verbose = options.Verbose;
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = ScriptParser.ParseFile(scriptPath);
            }
            catch (ScriptFormatException ex)
            {
                error.WriteLine($"The script {ScriptParser.Printable(scriptPath)} has bad lines:");
                foreach (var e in ex.Errors) error.WriteLine($"  {e}");
                if (ex.More > 0) error.WriteLine($"  ... and {ex.More} more");
                return ProgramCommandLine.UsageError;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The script {ScriptParser.Printable(scriptPath)} cannot be read: {ex.Message}");
                return ProgramCommandLine.UsageError;
            }
        }

        using var trace = OpenTrace(options, error);
        if (trace is null) return ProgramCommandLine.UsageError;

        var (assets, assetsProblem) = AssetsLocation.Find();
        if (assets is null)
        {
            error.WriteLine(assetsProblem);
            return 1;
        }

        var log = new TraceLog(trace, error);
        // A played script may take screenshots, which keep every picture's detail (see OpenWindow).
        // A first start takes the pictures' shapes and levels from the seed beside the assets; a full screen's
        // size is not known yet, so its levels are taken for the largest.
        var (seedWidth, seedHeight) = options.Fullscreen ? (3840, 2160) : (options.WindowWidth, options.WindowHeight);
        var headStart = options.ScriptPath is null ? new HeadStart(options.DataDir, assets, seedWidth, seedHeight) : new HeadStart();
        var reading = Ahead(assets, whileWindowOpens is null ? null : a => whileWindowOpens(a, headStart), () => ProgramServices.CreateSettings(options, trace, log));
        using var backend = OpenWindow(options, headStart, assets, error);
        // Read to the end even without a window: the reading may be moving a damaged file aside.
        var settings = reading.GetAwaiter().GetResult();
        using var finish = new Finally(() => ProgramServices.Finish(settings));
        if (backend is null) return 1;
        if (!backend.Window.IsFullscreen && WindowSettings.FullscreenRemembered(settings)) backend.Window.ToggleFullscreen();
        try
        {
            return Play(options, script, trace, log, settings, backend, assets, error);
        }
        catch (Exception ex)
        {
            // Settings are written on their own thread, and what is left is written as the run ends; say what
            // happened and end cleanly.
            error.WriteLine($"LittleLearners stopped after an unexpected error: {ex}");
            return 1;
        }
    }

    /// <summary>One worker, started just before the window opens (the command line read and the assets found
    /// without it), gives the head start, then reads the settings (a remembered full screen is taken up
    /// before the first frame) and the advertising settings, which the home menu's first frame asks for (a JIT
    /// build spends milliseconds on the first JSON it reads), and last warms up a JIT build on the home menu
    /// (<see cref="StartupWarmUp"/>). All of it is done long before the window is open.</summary>
    private static Task<ISettingsStore> Ahead(string assets, Action<string>? headStart, Func<ISettingsStore> readSettings)
    {
        var settings = new TaskCompletionSource<ISettingsStore>();
        var worker = new Thread(() =>
        {
            try
            {
                headStart?.Invoke(assets);
            }
            catch (Exception)
            {
                // Only a head start is lost: the window says what is missing (a foreign raylib library, say),
                // and the first frame does the work itself.
            }
            try
            {
                settings.SetResult(readSettings());
                _ = Services.Advertising.AdsSettings.Shipped;
            }
            catch (Exception ex)
            {
                settings.TrySetException(ex);
            }
            StartupWarmUp.Run(assets);
        })
        {
            IsBackground = true,
            Name = "ahead",
        };
        worker.Start();
        return settings.Task;
    }

    /// <summary>The run's trace, or null (said on <paramref name="error"/>) when the --trace file cannot be written.</summary>
    private static Trace? OpenTrace(ProgramOptions options, TextWriter error)
    {
        try
        {
            return ProgramServices.CreateTrace(options, error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"The trace file {options.TracePath} cannot be written: {ex.Message}");
            return null;
        }
    }

    /// <summary>The window and its devices, or null (said on <paramref name="error"/>) when no window opens.</summary>
    private static RaylibBackend? OpenWindow(ProgramOptions options, HeadStart headStart, string assets, TextWriter error)
    {
        var (width, height) = (options.WindowWidth, options.WindowHeight);
        // Only a size larger than the default can be larger than a screen; the default costs no question.
        if (width > 1280 || height > 720)
        {
            (width, height) = ScreenFit.Within(width, height, ScreenFit.Screen());
            if ((width, height) != (options.WindowWidth, options.WindowHeight))
                error.WriteLine($"The window asked for, {options.WindowWidth}x{options.WindowHeight}, is larger than the screen: it opens at {width}x{height}.");
        }
        try
        {
            return new RaylibBackend(new RaylibWindowOptions
            {
                Width = width,
                Height = height,
                Fullscreen = options.Fullscreen,
                DataFolder = options.DataDir,
                PictureSeed = assets,
                HeadStart = headStart,
                // A played script may take screenshots: they show the pictures' full detail.
                ScreenshotDetail = options.ScriptPath is not null,
            });
        }
        catch (InvalidOperationException ex)
        {
            error.WriteLine(ex.Message);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error.WriteLine($"The game's graphics library (raylib) is missing or does not fit this computer; it belongs beside the game in {AppContext.BaseDirectory}. Please reinstall the game.");
            return null;
        }
    }

    private static int Play(ProgramOptions options, IReadOnlyList<ScriptCommand>? script, Trace trace, TraceLog log,
        ISettingsStore settings, RaylibBackend backend, string assets, TextWriter error)
    {
        var input = new InputQueue(backend.Input);
        var scenes = Content.SceneList.Create();
        using var game = new Game(new GameOptions
        {
            Backend = new QueuedInputBackend(backend, input),
            Clock = options.FixedDt is float dt ? new ManualClock(dt) : new WallClock(),
            Settings = settings,
            Platform = ProgramServices.CreatePlatform(options, trace, log),
            Trace = trace,
            Log = log,
            Seed = options.Seed,
            BuildList = scenes,
            AssetsRoot = assets,
            DefaultFont = Content.AssetCatalog.Fonts.Main,
        });
        var altFrame = long.MinValue / 2;
        game.KeyPressed += key =>
        {
            // Alt let go before the frame that sees F4 (a quick Alt+F4) still makes Alt+F4.
            if (key is "LeftAlt" or "RightAlt") altFrame = game.FrameCount;
            // A kiosk stays in full screen: the desktop is not a key away.
            if (key == "F11" && !ParentSettings.In(game).Kiosk) backend.Window.ToggleFullscreen();
            // A kiosk holding the keyboard keeps Alt+F4 from the window manager: the game answers it as the
            // manager's close request would, with the quit ring.
            if (key == "F4" && (backend.Input.AltHeld || game.FrameCount - altFrame <= 10) && ParentSettings.In(game).Kiosk) game.RequestClose();
        };
        backend.Window.FullscreenChanged += on => WindowSettings.RememberFullscreen(settings, on);
        backend.Window.KeyboardHeld += held => trace.Emit("keyboard-hold", Trace.F("held", held));
        backend.Window.KeyboardRefused += log.Warning;
        // Crash reports and analytics live beside the settings.
        Services.ServicesSettings.In(game).DataFolder = options.DataDir;
        trace.Emit("window", Trace.F("every_press", backend.Window.ReportsEveryPress), Trace.F("fullscreen", backend.Window.IsFullscreen));
        var player = script is null ? null : new ScriptPlayer(game, input, script, backend.WindowToLogical, options.ScreenshotDir);
        if (scenes.Count > 0) game.Scenes.LoadNow(scenes[0].Name);

        var failedInARow = 0;
        var startUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var hidden = false;
        while (!game.QuitRequested)
        {
            // A kiosk answers a close request with the parent's hold instead of closing.
            if (backend.Window.CloseRequested && game.RequestClose()) break;
            // Minimised or hidden: nothing is drawn, game time and sounds stand still, and the loop sleeps
            // until the window's next event.
            if (!backend.Window.IsVisible)
            {
                if (!hidden)
                {
                    game.OutOfSightNow();
                    // Out of sight, the desktop has the keyboard back; it is taken again once the game is in front.
                    backend.Window.ReleaseKeyboard();
                }
                hidden = true;
                backend.Window.WaitForEvents(HiddenWakeSeconds);
                continue;
            }
            if (hidden) game.BackInSight();
            hidden = false;
            try
            {
                player?.BeforeFrame();
                if (game.QuitRequested) break;
                game.Step();
                failedInARow = 0;
                // A still frame was not drawn, so it did not poll the window: wait for input (or the next timer)
                // instead. A script's timed input and a fixed clock keep the frame rate's pace.
                if (game.Stillness.LastFrameStill)
                    backend.Window.WaitForEvents(player is null && options.FixedDt is null ? game.Stillness.RestSeconds : Stillness.ShortestRest);
            }
            catch (Exception ex)
            {
                // Settings are written as they change, so nothing is lost; a child would rather the game went on.
                log.Error($"Frame {game.FrameCount} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                if (++failedInARow >= FailedFramesToGiveUp)
                {
                    error.WriteLine($"{FailedFramesToGiveUp} frames failed in a row; stopping.");
                    return 1;
                }
            }
            if (game.FrameCount == 1)
            {
                TraceFirstFrame(trace, startUnixMs);
                // The window's icon waits for the first frame: a picture to decode that the frame does not show.
                backend.Window.SetIcon(Path.Combine(assets, Content.AssetCatalog.WindowIcon));
            }
            if (options.ExitAfter is float end && game.Time >= end - 1e-5f) game.Quit();
        }
        if (!game.QuitRequested) game.Quit();
        return 0;
    }

    /// <summary>When the first frame was on screen, counted from the start of the process (start-up time),
    /// and the wall clock at game time 0 (with the real clock, game time t is then unix_ms + 1000 t).</summary>
    private static void TraceFirstFrame(Trace trace, long startUnixMs)
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        trace.Emit("first-frame", Trace.F("ms", Math.Round(since.TotalMilliseconds, 1)), Trace.F("unix_ms", startUnixMs));
    }

    /// <summary>Runs an action when disposed: the settings are finished however the run ends.</summary>
    private sealed class Finally(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
