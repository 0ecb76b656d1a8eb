using System.Numerics;

namespace LittleLearners.Engine.Components;

/// <summary>Something drawn: drawing order, colour, and the offsets an animation adds while drawing.</summary>
public abstract class Visual : Component
{
    /// <summary>Higher is drawn later, on top; pointer hits go to the topmost.</summary>
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Visible { get; set; } = true;
    /// <summary>Drawn faded (a button that cannot be pressed).</summary>
    public bool Dimmed { get; set; }

    /// <summary>Where the picture's centre sits from the entity's position, in local world units (so a
    /// hand can be placed by its fingertip).</summary>
    public Vector2 Offset { get; set; }

    // Set by an animator; they change only what is drawn, never the transform.
    public Vector2 AnimOffset { get; set; }
    public float AnimScale { get; set; } = 1f;
    public float AnimRotation { get; set; }
    public float AnimAlpha { get; set; } = 1f;

    internal abstract void Draw(RenderContext ctx);

    /// <summary>Whether this, drawn now, covers the whole frame with opaque colour, so that nothing drawn before
    /// it can show (and need not be drawn).</summary>
    internal virtual bool HidesFrame(RenderContext ctx) => false;

    /// <summary>Whether an upright box (screen pixels) covers the whole frame.</summary>
    private protected static bool Covers(RenderContext ctx, Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) / 2f;
        return center.X - half.X <= 0f && center.Y - half.Y <= 0f
            && center.X + half.X >= ctx.Graphics.Width && center.Y + half.Y >= ctx.Graphics.Height;
    }

    protected Color DrawColor
    {
        get
        {
            var c = Color;
            var a = c.A * AnimAlpha;
            return Dimmed ? new Color(c.R * 0.55f + 0.25f, c.G * 0.55f + 0.25f, c.B * 0.55f + 0.25f, a * 0.6f) : c with { A = a };
        }
    }

    /// <summary>Where to draw and how big, in pixels, for a box of this world size centred on the entity.</summary>
    protected (Vector2 Center, Vector2 Size, float Rotation) ScreenBox(RenderContext ctx, Vector2 worldSize)
    {
        var e = Entity;
        var s = e.LossyScale;
        var rot = e.Rotation + AnimRotation;
        var local = new Vector2(Offset.X * s.X, Offset.Y * s.Y) + AnimOffset;
        var pos = e.Position + new Vector3(Entity.Rotate(local, e.Rotation), 0);
        var center = ctx.Camera.WorldToScreen(pos);
        var size = new Vector2(worldSize.X * s.X, worldSize.Y * s.Y) * ctx.Camera.PixelsPerUnit * AnimScale;
        return (center, size, -rot);
    }
}
