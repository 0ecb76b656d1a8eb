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
    /// <summary>Whether the window has the keyboard focus: a change may mean it was uncovered and must be drawn anew.</summary>
    bool IsFocused => true;
    /// <summary>Blocks until the window has events or the time is up, without drawing.</summary>
    void WaitForEvents(double seconds) { }

    /// <summary>Called every frame with whether the game wants the keyboard to itself (a kiosk): while the
    /// window is in front and full screen, the desktop's own keys (switching programs, showing the desktop)
    /// reach the game instead; otherwise, or once not wanted, the keyboard is the desktop's again.</summary>
    void HoldKeyboard(bool wanted) { }
}
