using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>Pip's part in a celebration: pops up big in the middle of the frame over turning rays (the
/// "well done" moment), cheers by hopping and waving, then steps aside to where it leaves the end buttons
/// and the scene clear. Only looks: it has no collider and touches no game state.</summary>
public sealed class CheerScript : Component
{
    private const float PopIn = 0.45f;
    private const float Hop = 0.36f;
    private const float Aside = 0.6f;
    private const float KeepCheering = 4f;

    private float _t;

    /// <summary>Where the big moment stands and how large it is (world units and a scale).</summary>
    public Vector3 Centre { get; set; }
    public float BigScale { get; set; } = 1f;
    /// <summary>Where Pip goes after the moment, and at what scale.</summary>
    public Vector3 Rest { get; set; }
    public float RestScale { get; set; } = 0.55f;
    /// <summary>How long the big moment lasts before Pip steps aside.</summary>
    public float MomentSeconds { get; set; } = 2.3f;

    public Entity? Pip { get; set; }
    public SpriteRenderer? Up { get; set; }
    public SpriteRenderer? Out { get; set; }
    public Entity? Rays { get; set; }

    protected override void Start()
    {
        _t = 0f;
        Step(0f);
    }

    protected override void Update()
    {
        // The cheer itself always plays; afterwards, left alone (the end of the book waits for a press), Pip
        // holds still, as all decorative motion does.
        if (Game.Stillness.LeftAlone && _t > MomentSeconds + Aside + KeepCheering) return;
        _t += DeltaTime;
        Step(_t);
    }

    private void Step(float t)
    {
        // In with a little overshoot, as if Pip jumped up from below.
        var pop = Math.Clamp(t / PopIn, 0f, 1f);
        var grow = pop >= 1f ? 1f : 1f + 1.7f * MathF.Pow(pop - 1f, 3) + 0.7f * MathF.Pow(pop - 1f, 2);
        var aside = Math.Clamp((t - MomentSeconds) / Aside, 0f, 1f);
        aside = aside * aside * (3f - 2f * aside);
        var scale = Lerp(BigScale * grow, RestScale, aside);
        var at = Vector3.Lerp(Centre - new Vector3(0f, 2.5f * (1f - pop), 0f), Rest, aside);
        // Hopping, higher in the big moment.
        var hop = MathF.Abs(MathF.Sin(t * MathF.PI / Hop)) * Lerp(0.18f, 0.15f, aside) * scale;
        if (Pip is null) return;
        Pip.LocalPosition = at + new Vector3(0f, hop, 0f);
        Pip.LocalScale = new Vector3(scale, scale, 1f);
        var arms = (int)(t / Hop) % 2 == 0;
        if (Up is not null) Up.Visible = arms;
        if (Out is not null) Out.Visible = !arms;
        if (Rays is null) return;
        // The rays shine through the moment, then fade as Pip steps aside.
        var shine = Math.Clamp(t / PopIn, 0f, 1f) * (1f - aside);
        Rays.SetActive(shine > 0f);
        if (Rays.Get<SpriteRenderer>() is { } rays) rays.AnimAlpha = shine;
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
