using LittleLearners.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

public sealed class RaylibWindow : IWindow
{
    private int _windowedWidth;
    private int _windowedHeight;

    internal RaylibWindow(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
    }

    public bool CloseRequested => RL.WindowShouldClose();

    public bool IsFullscreen => RL.IsWindowFullscreen();

    public void ToggleFullscreen()
    {
        if (!RL.IsWindowFullscreen())
        {
            // Full screen keeps the window's size unless it is set to the monitor's first.
            _windowedWidth = RL.GetScreenWidth();
            _windowedHeight = RL.GetScreenHeight();
            var monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        else
        {
            RL.ToggleFullscreen();
            RL.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public float FrameSeconds() => RL.GetFrameTime();

    /// <summary>Shows this picture as the window's icon; false when it cannot be read (the window keeps the
    /// system's). macOS shows the bundle's icon instead.</summary>
    public bool SetIcon(string pngPath)
    {
        if (!File.Exists(pngPath)) return false;
        var image = RL.LoadImage(pngPath);
        if (!RL.IsImageValid(image)) return false;
        RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
        return true;
    }

    public bool IsVisible => !RL.IsWindowMinimized() && !RL.IsWindowHidden();
}
