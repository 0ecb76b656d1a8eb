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
        using (var display = DisplayProbe.Connect())
        {
            if (display.Problem is { } problem) throw new InvalidOperationException(problem);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("No window could be opened: the game needs a display and OpenGL 3.3 graphics.");
        // Children press Escape too: only closing the window ends the game.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        RL.SetTargetFPS(options.TargetFps);
        // Shapes come in either winding; none may vanish.
        Rlgl.DisableBackfaceCulling();
        _graphics = new RaylibGraphics(options.LogicalWidth, options.LogicalHeight);
        _audio = new RaylibAudio(options.Audio);
        Window = new RaylibWindow(options.Width, options.Height);
        Input = new RaylibInput(() => _graphics.Letterbox);
        if (options.Fullscreen) Window.ToggleFullscreen();
    }

    public RaylibGraphics Graphics => _graphics;
    public RaylibAudio Audio => _audio;
    public RaylibInput Input { get; }
    public RaylibWindow Window { get; }

    IGraphicsDevice IBackend.Graphics => _graphics;
    IAudioDevice IBackend.Audio => _audio;
    IInputSource IBackend.Input => Input;
    IWindow IBackend.Window => Window;

    /// <summary>Window pixels to logical frame pixels, as the window is now.</summary>
    public Vector2 WindowToLogical(Vector2 window) => _graphics.Letterbox.ToLogical(window);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _graphics.Dispose();
        RL.CloseWindow();
    }
}
