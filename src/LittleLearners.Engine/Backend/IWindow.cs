namespace LittleLearners.Engine.Backend;

public interface IWindow
{
    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }
    bool IsFullscreen { get; }
    void ToggleFullscreen();
    /// <summary>Seconds since the previous call, as measured by the backend's own clock.</summary>
    float FrameSeconds();

    /// <summary>False while the window is minimised or hidden: nobody can see the game.</summary>
    bool IsVisible => true;
    /// <summary>The drawing surface's size in pixels: a change means the picture on screen must be drawn anew.</summary>
    System.Numerics.Vector2 SurfaceSize => default;
    /// <summary>Blocks until the window has events or the time is up, without drawing.</summary>
    void WaitForEvents(double seconds) { }
}
