using System.Numerics;

namespace LittleLearners.Engine;

/// <summary>The main orthographic camera: <see cref="OrthographicSize"/> is half the view height in world units.</summary>
public sealed class Camera
{
    private readonly int _width;
    private readonly int _height;
    private float _shakeLeft;
    private float _shakeDuration;
    private float _shakeSpeed;
    private float _shakeAmount;
    private float _shakeTime;

    internal Camera(int width, int height)
    {
        _width = width;
        _height = height;
        Reset();
    }

    public Vector3 Position { get; set; }
    public float OrthographicSize { get; set; }
    public Color Background { get; set; }

    /// <summary>The shake's offset this frame, in world units (drawing only).</summary>
    public Vector2 ShakeOffset { get; private set; }
    public bool IsShaking => _shakeLeft > 0f;

    /// <summary>Back to the defaults a new scene starts with.</summary>
    public void Reset()
    {
        Position = new Vector3(0, 0, -10);
        OrthographicSize = 5f;
        Background = Color.FromHex(0x87CEEB);
        _shakeLeft = 0f;
        ShakeOffset = Vector2.Zero;
    }

    private float UnitsPerPixel => 2f * OrthographicSize / _height;

    public Vector3 ScreenToWorld(Vector2 screen) => new(
        Position.X + (screen.X - _width / 2f) * UnitsPerPixel,
        Position.Y - (screen.Y - _height / 2f) * UnitsPerPixel,
        Position.Z);

    public Vector2 WorldToScreen(Vector3 world) => new(
        _width / 2f + (world.X - Position.X - ShakeOffset.X) / UnitsPerPixel,
        _height / 2f - (world.Y - Position.Y - ShakeOffset.Y) / UnitsPerPixel);

    /// <summary>World units to pixels.</summary>
    public float PixelsPerUnit => 1f / UnitsPerPixel;

    /// <summary>Shakes the view. The amount defaults to 0.15 world units; with delta movement the view
    /// moves by small deltas around where it is and comes back to rest exactly.</summary>
    public void Shake(float duration, float speed, float? amount = null, bool deltaMovement = true)
    {
        _shakeDuration = MathF.Max(duration, 0.0001f);
        _shakeLeft = _shakeDuration;
        _shakeSpeed = speed;
        _shakeAmount = amount ?? 0.15f;
        _shakeTime = 0f;
        _ = deltaMovement; // the view is only ever offset, so it always returns to rest
    }

    internal void Update(float dt)
    {
        if (_shakeLeft <= 0f)
        {
            ShakeOffset = Vector2.Zero;
            return;
        }
        _shakeLeft -= dt;
        _shakeTime += dt;
        var fade = MathF.Max(_shakeLeft, 0f) / _shakeDuration;
        var t = _shakeTime * _shakeSpeed * MathF.Tau;
        ShakeOffset = _shakeAmount * fade * new Vector2(MathF.Sin(t * 1.7f) + 0.5f * MathF.Sin(t * 3.1f), MathF.Cos(t * 1.3f) + 0.5f * MathF.Sin(t * 2.3f)) / 1.5f;
        if (_shakeLeft <= 0f) ShakeOffset = Vector2.Zero;
    }
}
