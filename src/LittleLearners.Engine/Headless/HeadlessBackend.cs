using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Headless;

/// <summary>A backend with no window and no sound card: it records what would be drawn and heard.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1920, int height = 1080)
    {
        Graphics = new HeadlessGraphics(width, height);
        Audio = new HeadlessAudio();
        Input = new HeadlessInput();
        Window = new HeadlessWindow();
    }

    public HeadlessGraphics Graphics { get; }
    public HeadlessAudio Audio { get; }
    public HeadlessInput Input { get; }
    public HeadlessWindow Window { get; }

    bool IBackend.ChecksAssets => false;
    IGraphicsDevice IBackend.Graphics => Graphics;
    IAudioDevice IBackend.Audio => Audio;
    IInputSource IBackend.Input => Input;
    IWindow IBackend.Window => Window;

    public void Dispose() { }
}

public sealed class HeadlessInput : IInputSource
{
    public System.Numerics.Vector2 Pointer { get; set; }
    public InputSnapshot Poll() => InputSnapshot.Idle(Pointer);
}

public sealed class HeadlessWindow : IWindow
{
    public bool CloseRequested { get; set; }
    public bool IsFullscreen { get; private set; }
    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
    public float FrameSeconds() => 1f / 60f;
    public bool IsVisible { get; set; } = true;
    /// <summary>What the game last asked of the keyboard.</summary>
    public bool KeyboardHoldWanted { get; private set; }
    public void HoldKeyboard(bool wanted) => KeyboardHoldWanted = wanted;
}
