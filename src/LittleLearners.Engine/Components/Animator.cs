using System.Numerics;

namespace LittleLearners.Engine.Components;

public enum AnimationKind { Bob, Pulse, Wiggle, Spin, Nudge, Float }

/// <summary>A looping procedural animation of the visuals of its entity and its children. It can be
/// enabled and disabled; disabled, the visuals rest. A decorative one also eases to rest while the game is
/// left alone, and back into motion at the next touch.</summary>
public sealed class Animator : Component
{
    /// <summary>How long a decorative animation takes to settle, or to get going again.</summary>
    public const float EaseSeconds = 1.5f;

    private float _t;
    private float _motion = 1f;

    public AnimationKind Kind { get; set; } = AnimationKind.Bob;
    /// <summary>World units for movement, a fraction for pulses, degrees for wiggles.</summary>
    public float Amount { get; set; } = 0.15f;
    /// <summary>Cycles per second (degrees per second for spins).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Direction of a nudge (the hint hand's push).</summary>
    public Vector2 Direction { get; set; } = new(0, -1);

    /// <summary>Decoration nobody needs to watch (a card's bob, a cloud's drift): it comes to rest while the
    /// game is left alone (<see cref="Stillness.LeftAlone"/>), so that a screen nobody plays with is still.</summary>
    public bool Decorative { get; set; }

    protected internal override void Update()
    {
        var step = DeltaTime / EaseSeconds;
        if (Decorative) _motion = Game.Stillness.LeftAlone ? MathF.Max(0f, _motion - step) : MathF.Min(1f, _motion + step);
        // Eased at both ends: the motion slows and shrinks together, and starts again as gently.
        var w = _motion * _motion * (3f - 2f * _motion);
        _t += DeltaTime * w;
        var phase = _t * Speed * MathF.Tau;
        var s = MathF.Sin(phase) * w;
        Move(Entity, phase, s, w);
    }

    // Walks the lists themselves: an animator runs every frame, and moving visuals changes no list.
    private void Move(Entity e, float phase, float s, float w)
    {
        foreach (var c in e.ComponentList)
        {
            if (c is not Visual v) continue;
            switch (Kind)
            {
                case AnimationKind.Bob: v.AnimOffset = new Vector2(0, s * Amount); break;
                case AnimationKind.Float: v.AnimOffset = new Vector2(MathF.Sin(phase * 0.5f) * w * Amount * 0.5f, s * Amount); break;
                case AnimationKind.Pulse: v.AnimScale = 1f + Amount * w * (0.5f + 0.5f * s); break;
                case AnimationKind.Wiggle: v.AnimRotation = s * Amount; break;
                case AnimationKind.Spin: v.AnimRotation = -(_t * Speed) % 360f; break;
                case AnimationKind.Nudge: v.AnimOffset = Direction * (Amount * w * (0.5f + 0.5f * s)); break;
            }
        }
        foreach (var child in e.ChildList) Move(child, phase, s, w);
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
