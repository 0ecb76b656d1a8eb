using System.Numerics;

namespace LittleLearners.Engine.Raylib;

/// <summary>Where the fixed logical frame sits in the window, as the window is now. Drawing places the frame
/// there and input maps the pointer back through the same place, so the two can never disagree.</summary>
public sealed class FramePlacement(Vector2 logical, Func<Vector2> surface)
{
    /// <summary>The logical frame's size in pixels.</summary>
    public Vector2 Logical { get; } = logical;

    /// <summary>The drawing surface's size in pixels, as it is now.</summary>
    public Vector2 Surface => surface();

    /// <summary>The frame scaled to fit the surface, centred.</summary>
    public Letterbox Now => Letterbox.Fit(Logical, surface());
}
