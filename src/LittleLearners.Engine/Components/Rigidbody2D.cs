using System.Numerics;

namespace LittleLearners.Engine.Components;

public enum ForceMode2D
{
    /// <summary>Applied over the next physics step: velocity changes by force / mass × step.</summary>
    Force,
    /// <summary>Applied at once: velocity changes by force / mass.</summary>
    Impulse,
}

/// <summary>A 2D body: mass, gravity scale and linear drag. It moves its entity's world position.</summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _pendingForce;

    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    public float LinearDrag { get; set; }
    public Vector2 Velocity { get; set; }
    /// <summary>A kinematic body ignores forces and gravity (it holds still unless moved by code).</summary>
    public bool IsKinematic { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (IsKinematic) return;
        if (mode == ForceMode2D.Impulse) Velocity += force / Mass;
        else _pendingForce += force;
    }

    internal void Integrate(float step, Vector2 gravity)
    {
        if (IsKinematic) return;
        var v = Velocity + _pendingForce / Mass * step + gravity * GravityScale * step;
        _pendingForce = Vector2.Zero;
        if (LinearDrag > 0f) v *= 1f / (1f + LinearDrag * step);
        Velocity = v;
        if (v == Vector2.Zero) return;
        var p = Entity.Position;
        Entity.Position = new Vector3(p.X + v.X * step, p.Y + v.Y * step, p.Z);
    }
}
