using System.Numerics;

namespace LittleLearners.Engine.Components;

public enum ShapeKind { Rectangle, Circle, Ring, Polygon }

/// <summary>Draws a vector shape centred on its entity, in world units.</summary>
public sealed class ShapeRenderer : Visual
{
    public ShapeKind Kind { get; set; } = ShapeKind.Rectangle;
    /// <summary>Width and height for rectangles; the diameter (X) for circles and rings.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Ring thickness in world units; for a ring sector, its start and end angles.</summary>
    public float Thickness { get; set; } = 0.1f;
    public float StartAngle { get; set; }
    public float EndAngle { get; set; } = 360f;
    /// <summary>Polygon points in local world units, drawn as a fan around the first point.</summary>
    public Vector2[] Points { get; set; } = [];
    /// <summary>For a polygon whose middle is covered by something opaque (a rim under its plate, a shadow
    /// under its card): only a band this wide (world units) inside the outline needs drawing. 0 draws it all.</summary>
    public float Hollow { get; set; }

    internal override bool HidesFrame(RenderContext ctx)
    {
        if (Kind != ShapeKind.Rectangle || DrawColor.A < 1f) return false;
        var (center, size, rot) = ScreenBox(ctx, Size);
        return rot % 360f == 0f && Covers(ctx, center, size);
    }

    internal override void Draw(RenderContext ctx)
    {
        var (center, size, rot) = ScreenBox(ctx, Size);
        var color = DrawColor;
        switch (Kind)
        {
            case ShapeKind.Rectangle:
                ctx.Graphics.DrawRectangle(center, size, rot, color);
                break;
            case ShapeKind.Circle:
                ctx.Graphics.DrawCircle(center, MathF.Abs(size.X) / 2f, color);
                break;
            case ShapeKind.Ring:
                var outer = MathF.Abs(size.X) / 2f;
                var inner = MathF.Max(0f, outer - Thickness * ctx.Camera.PixelsPerUnit * MathF.Abs(Entity.LossyScale.X) * AnimScale);
                ctx.Graphics.DrawRing(center, inner, outer, StartAngle - rot, EndAngle - rot, color);
                break;
            case ShapeKind.Polygon when Points.Length >= 3:
                Span<Vector2> pts = Points.Length <= 64 ? stackalloc Vector2[Points.Length] : new Vector2[Points.Length];
                var scale = new Vector2(size.X / MathF.Max(Size.X, 1e-6f), size.Y / MathF.Max(Size.Y, 1e-6f));
                for (var i = 0; i < Points.Length; i++)
                {
                    var p = Entity.Rotate(Points[i] * scale, -rot);
                    pts[i] = new Vector2(center.X + p.X, center.Y - p.Y);
                }
                if (Hollow > 0f) ctx.Graphics.DrawPolygonBand(pts, Hollow * ctx.Camera.PixelsPerUnit * MathF.Abs(Entity.LossyScale.X) * AnimScale, color);
                else ctx.Graphics.DrawTriangleFan(pts, color);
                break;
        }
    }
}
