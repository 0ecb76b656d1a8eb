using System.Numerics;

namespace LittleLearners.Engine.Raylib;

/// <summary>How the fixed logical frame sits in the window: scaled to fit, centred, bars on the sides
/// that do not fit.</summary>
public readonly record struct Letterbox(Vector2 Logical, float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 logical, Vector2 window)
    {
        if (logical.X <= 0 || logical.Y <= 0 || window.X <= 0 || window.Y <= 0)
            return new Letterbox(logical, 1f, Vector2.Zero);
        var scale = MathF.Min(window.X / logical.X, window.Y / logical.Y);
        return new Letterbox(logical, scale, (window - logical * scale) / 2f);
    }

    /// <summary>The logical frame's size on screen, in window pixels.</summary>
    public Vector2 Size => Logical * Scale;

    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;

    public Vector2 ToWindow(Vector2 logical) => logical * Scale + Offset;
}
