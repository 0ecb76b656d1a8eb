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
        RaylibGraphics.ReadShapesAhead(options.DataFolder);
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
        _graphics = new RaylibGraphics(options.LogicalWidth, options.LogicalHeight) { Surface = () => Window.SurfaceSize };
        _audio = new RaylibAudio(audio.Result);
        Input = new RaylibInput(Window, () => _graphics.Letterbox);
        if (options.Fullscreen) Window.ToggleFullscreen();
    }

    /// <summary>Starts baking a font the labels will use (a path under the assets folder) on a worker: it needs
    /// no window, so it runs while the window opens.</summary>
    public static void BakeFontAhead(string assetsRoot, string font, string extraGlyphs = "") =>
        FontBake.Ahead(Path.Combine(assetsRoot, font), Components.Label.BakedPixelSize, AssetStore.Codepoints(extraGlyphs));

    public RaylibGraphics Graphics => _graphics;
    public RaylibAudio Audio => _audio;
    public RaylibInput Input { get; }
    public RaylibWindow Window { get; }

    IGraphicsDevice IBackend.Graphics => _graphics;
    IAudioDevice IBackend.Audio => _audio;
    IInputSource IBackend.Input => Input;
    IWindow IBackend.Window => Window;

    /// <summary>Window pixels to logical frame pixels, as the window is now.</summary>
    public Vector2 WindowToLogical(Vector2 window) => _graphics.Letterbox.ToLogical(Window.ToSurface(window));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _graphics.Dispose();
        RL.CloseWindow();
    }
}
