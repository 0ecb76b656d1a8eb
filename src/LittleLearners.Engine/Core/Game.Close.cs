namespace LittleLearners.Engine;

public sealed partial class Game
{
    /// <summary>Decides what a request to close the window does: true lets the run end. Unset, every request ends it.</summary>
    public Func<bool>? CloseRequestHandler { get; set; }

    /// <summary>Called by the program when the window was asked to close (its close button, Alt+F4, the window
    /// manager); true when the run should end now.</summary>
    public bool RequestClose()
    {
        var close = CloseRequestHandler?.Invoke() ?? true;
        Trace.Emit("close-request", Services.Trace.F("kept", !close));
        return close;
    }
}
