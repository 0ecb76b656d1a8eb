namespace LittleLearners.Engine.Backend;

/// <summary>Where a picture is on its way from its file to the screen and off it again. Every device takes each
/// picture through these in order (a picture loaded without being asked for ahead is requested and decoded at
/// once); a device that can be watched tells each step.</summary>
public enum PictureStage
{
    /// <summary>Asked for, ahead of its load or by the load itself.</summary>
    Requested,
    /// <summary>Its pixels are read from the file (off the frame loop where it was asked for ahead).</summary>
    Decoded,
    /// <summary>On the graphics card (or, headless, counted as live), ready to draw.</summary>
    Uploaded,
    /// <summary>Freed: unloaded, or dropped before it went up.</summary>
    Released,
}
