using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>The real window: drawing, sound, mouse and touch, keyboard. Only one can be open at a time.</summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibGraphics _graphics;
    private readonly RaylibAudio _audio;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when no window can be opened
    /// (no display).</summary>
    public RaylibBackend(RaylibWindowOptions options)
    {
        NativeHeap.ReturnLargeBuffers();
        // What earlier starts found out about the large pictures is read while the window opens.
        var shapes = new PictureShapes(options.DataFolder, options.PictureSeed);
        var audio = Task.FromResult(0);
        Task<Dictionary<string, IntPtr>?>? glfwCalls = null;
        try
        {
            using (var display = DisplayProbe.Connect(options.DataFolder))
            {
                if (display.Problem is { } problem) throw new InvalidOperationException(problem);
                // The sound device opens on a worker while the window opens: neither needs the other.
                if (options.Audio) audio = RaylibAudio.OpenDevice();
                RL.SetTraceLogLevel(NativeLog.Level);
                // raylib is loaded now: its window library's calls are looked up while the window opens.
                glfwCalls = Task.Run(GlfwWindow.FindCalls);
                // Always run: left to itself raylib blocks inside the frame while the window is minimised, with the
                // music still streaming; the frame loop rests the game itself (sounds held, time still).
                RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
                display.Record?.Opening();
                RL.InitWindow(options.Width, options.Height, options.Title);
                if (RL.IsWindowReady()) display.Record?.Open();
            }
            if (!RL.IsWindowReady())
                throw new InvalidOperationException("No window could be opened: the game needs a display and OpenGL 3.3 graphics.");
        }
        catch
        {
            RaylibAudio.CloseDevice(audio);
            throw;
        }
        // Children press Escape too: only closing the window ends the game.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        RL.SetTargetFPS(options.TargetFps);
        // Shapes come in either winding; none may vanish.
        Rlgl.DisableBackfaceCulling();
        Window = new RaylibWindow(options.Width, options.Height, GlfwWindow.Open(glfwCalls.GetAwaiter().GetResult()));
        Placement = new FramePlacement(new Vector2(options.LogicalWidth, options.LogicalHeight), () => Window.SurfaceSize);
        _graphics = new RaylibGraphics(Placement, options.HeadStart, shapes) { ScreenshotDetail = options.ScreenshotDetail };
        _audio = new RaylibAudio(audio.Result);
        Input = new RaylibInput(Window, () => Placement.Now);
        if (options.Fullscreen) Window.ToggleFullscreen();
    }

    public RaylibGraphics Graphics => _graphics;
    public RaylibAudio Audio => _audio;
    public RaylibInput Input { get; }
    public RaylibWindow Window { get; }

    /// <summary>Where the logical frame sits in the window: drawing and input both go by it.</summary>
    public FramePlacement Placement { get; }

    IGraphicsDevice IBackend.Graphics => _graphics;
    IAudioDevice IBackend.Audio => _audio;
    IInputSource IBackend.Input => Input;
    IWindow IBackend.Window => Window;

    /// <summary>Window pixels to logical frame pixels, as the window is now.</summary>
    public Vector2 WindowToLogical(Vector2 window) => Placement.Now.ToLogical(Window.ToSurface(window));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Window.ReleaseKeyboard();
        _audio.Dispose();
        _graphics.Dispose();
        RL.CloseWindow();
    }
}
