using System.Numerics;

namespace LittleLearners.Engine.Components;

public enum ParticleKind { Burst, Birth, Star, Confetti, ConfettiShower }

/// <summary>A particle effect drawn with vector shapes. One-shot kinds (burst, birth, star) play once
/// and then remove their entity; confetti kinds run while their entity is active.</summary>
public sealed class ParticleEffect : Visual
{
    private static readonly Color[] s_palette =
    [
        Color.FromHex(0xE53935), Color.FromHex(0xFB8C00), Color.FromHex(0xFDD835), Color.FromHex(0x43A047),
        Color.FromHex(0x1E88E5), Color.FromHex(0x8E24AA), Color.FromHex(0xEC407A),
    ];

    private readonly List<Particle> _particles = [];
    private Random _random = new(1);
    private float _age;
    private float _spawnCarry;

    public ParticleEffect(ParticleKind kind) => Kind = kind;

    public ParticleKind Kind { get; }
    /// <summary>How long a one-shot effect lives before removing itself.</summary>
    public float Duration { get; set; } = 0.9f;
    /// <summary>Size of the effect in world units (radius of a burst, width of a confetti fall).</summary>
    public float Extent { get; set; } = 1.2f;
    /// <summary>Colour of one-shot effects; null uses the party palette.</summary>
    public Color? Tint { get; set; }
    public bool IsOneShot => Kind is ParticleKind.Burst or ParticleKind.Birth or ParticleKind.Star;
    public int LiveParticles => _particles.Count;

    private struct Particle
    {
        public Vector2 Pos, Vel;
        public float Age, Life, Size, Spin, Angle;
        public Color Color;
        public bool Star;
    }

    protected internal override void Awake()
    {
        // Particles draw from their own generator: they must never consume the game's shared draws.
        _random = new Random(Entity.Id * 7919);
        if (!IsOneShot) return;
        var count = Kind switch { ParticleKind.Burst => 18, ParticleKind.Birth => 14, _ => 10 };
        for (var i = 0; i < count; i++)
        {
            var a = (float)(i / (double)count * MathF.Tau + _random.NextDouble() * 0.3);
            var speed = Extent * (Kind == ParticleKind.Birth ? 1.2f : 2.4f) * (0.6f + (float)_random.NextDouble() * 0.6f);
            _particles.Add(new Particle
            {
                Pos = Vector2.Zero,
                Vel = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                Life = Duration * (0.7f + (float)_random.NextDouble() * 0.3f),
                Size = Extent * (Kind == ParticleKind.Star ? 0.28f : 0.14f),
                Spin = (float)(_random.NextDouble() * 360 - 180),
                Color = Tint ?? s_palette[_random.Next(s_palette.Length)],
                Star = Kind == ParticleKind.Star || (Kind == ParticleKind.Birth && i % 2 == 0),
            });
        }
    }

    protected internal override void Update()
    {
        var dt = DeltaTime;
        _age += dt;
        if (!IsOneShot) SpawnConfetti(dt);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }
            if (IsOneShot) p.Vel *= MathF.Max(0f, 1f - 3f * dt);
            else p.Pos.X += MathF.Sin((p.Age + p.Spin) * 3f) * 0.4f * dt;
            p.Pos += p.Vel * dt;
            p.Angle += p.Spin * dt;
            _particles[i] = p;
        }
        if (IsOneShot && _age >= Duration) Game.Remove(Entity);
    }

    private void SpawnConfetti(float dt)
    {
        var perSecond = Kind == ParticleKind.ConfettiShower ? 90f : 45f;
        _spawnCarry += perSecond * dt;
        while (_spawnCarry >= 1f && _particles.Count < 400)
        {
            _spawnCarry -= 1f;
            var x = ((float)_random.NextDouble() - 0.5f) * Extent;
            _particles.Add(new Particle
            {
                Pos = new Vector2(x, 0),
                Vel = new Vector2(((float)_random.NextDouble() - 0.5f) * 1.5f, -(1.5f + (float)_random.NextDouble() * 2f)),
                Life = 6f,
                Size = 0.12f + (float)_random.NextDouble() * 0.1f,
                Spin = (float)(_random.NextDouble() * 540 - 270),
                Color = s_palette[_random.Next(s_palette.Length)],
                Star = Kind == ParticleKind.ConfettiShower && _random.Next(5) == 0,
            });
        }
    }

    internal override void Draw(RenderContext ctx)
    {
        var origin = Entity.Position;
        var ppu = ctx.Camera.PixelsPerUnit;
        var scale = MathF.Abs(Entity.LossyScale.X);
        Span<Vector2> star = stackalloc Vector2[12];
        foreach (var p in _particles)
        {
            var fade = IsOneShot ? 1f - p.Age / p.Life : MathF.Min(1f, (p.Life - p.Age) * 2f);
            var c = p.Color with { A = p.Color.A * fade * Color.A };
            var center = ctx.Camera.WorldToScreen(origin + new Vector3(p.Pos * scale, 0));
            var size = p.Size * ppu * scale;
            if (p.Star)
            {
                star[0] = center;
                for (var k = 0; k <= 10; k++)
                {
                    var r = k % 2 == 0 ? size : size * 0.45f;
                    var a = (p.Angle + k * 36f - 90f) * MathF.PI / 180f;
                    star[k + 1] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                ctx.Graphics.DrawTriangleFan(star[..12], c);
            }
            else if (IsOneShot)
            {
                ctx.Graphics.DrawCircle(center, size * 0.6f, c);
            }
            else
            {
                ctx.Graphics.DrawRectangle(center, new Vector2(size, size * 0.55f), p.Angle, c);
            }
        }
    }
}
