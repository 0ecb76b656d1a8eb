using System.Numerics;

namespace LittleLearners.Engine.Components;

public enum AnimationKind { Bob, Pulse, Wiggle, Spin, Nudge, Float }

/// <summary>A looping procedural animation of the visuals of its entity and its children. It can be
/// enabled and disabled; disabled, the visuals rest.</summary>
public sealed class Animator : Component
{
    private float _t;

    public AnimationKind Kind { get; set; } = AnimationKind.Bob;
    /// <summary>World units for movement, a fraction for pulses, degrees for wiggles.</summary>
    public float Amount { get; set; } = 0.15f;
    /// <summary>Cycles per second (degrees per second for spins).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Direction of a nudge (the hint hand's push).</summary>
    public Vector2 Direction { get; set; } = new(0, -1);

    protected internal override void Update()
    {
        _t += DeltaTime;
        var phase = _t * Speed * MathF.Tau;
        var s = MathF.Sin(phase);
        foreach (var v in Visuals())
        {
            switch (Kind)
            {
                case AnimationKind.Bob: v.AnimOffset = new Vector2(0, s * Amount); break;
                case AnimationKind.Float: v.AnimOffset = new Vector2(MathF.Sin(phase * 0.5f) * Amount * 0.5f, s * Amount); break;
                case AnimationKind.Pulse: v.AnimScale = 1f + Amount * (0.5f + 0.5f * s); break;
                case AnimationKind.Wiggle: v.AnimRotation = s * Amount; break;
                case AnimationKind.Spin: v.AnimRotation = -(_t * Speed) % 360f; break;
                case AnimationKind.Nudge: v.AnimOffset = Direction * (Amount * (0.5f + 0.5f * s)); break;
            }
        }
    }

    protected override void OnEnabledChanged()
    {
        if (Enabled || Entity is null) return;
        foreach (var v in Visuals())
        {
            v.AnimOffset = Vector2.Zero;
            v.AnimScale = 1f;
            v.AnimRotation = 0f;
        }
    }

    private IEnumerable<Visual> Visuals()
    {
        foreach (var e in Entity.SelfAndDescendants())
            foreach (var c in e.Components)
                if (c is Visual v) yield return v;
    }
}
