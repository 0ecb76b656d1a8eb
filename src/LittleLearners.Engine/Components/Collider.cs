using System.Numerics;

namespace LittleLearners.Engine.Components;

/// <summary>Makes its entity hittable by the pointer: a box (or a circle) in local world units.</summary>
public sealed class Collider : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public float? Radius { get; set; }
    public Vector2 Offset { get; set; }

    public static Collider Box(float width, float height) => new() { Size = new Vector2(width, height) };
    public static Collider Circle(float radius) => new() { Radius = radius };

    public bool Contains(Vector3 world)
    {
        var local = Entity.InverseTransformPoint(world);
        var p = new Vector2(local.X, local.Y) - Offset;
        if (Radius is float r) return p.LengthSquared() <= r * r;
        return MathF.Abs(p.X) <= Size.X / 2f && MathF.Abs(p.Y) <= Size.Y / 2f;
    }
}
