using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;

namespace LittleLearners.Parents;

/// <summary>Guards a button that leaves the game (rate, share, quit): it acts only after the finger has
/// stayed on it for two seconds, while a ring fills. A tap, or a finger that slides off, does nothing.</summary>
public sealed class ParentalGate : Component
{
    public const float HoldSeconds = 2f;
    private const float RingStart = -90f;

    /// <summary>The ring that fills while the button is held.</summary>
    public ShapeRenderer? ring;

    private readonly Action _confirmed;
    private float _held;
    private float _shown;
    private bool _fired;

    public ParentalGate(Action confirmed) => _confirmed = confirmed;

    /// <summary>How far the hold has come, from 0 to 1.</summary>
    public float Progress => Math.Clamp(_held / HoldSeconds, 0f, 1f);

    protected override void Start() => ShowRing();

    protected override void Update()
    {
        if (IsHeld())
        {
            if (!_fired)
            {
                _held += DeltaTime;
                // A little slack keeps float sums of frame times from slipping a frame.
                if (_held + 1e-4f >= HoldSeconds)
                {
                    // One action per hold: the finger must lift before the next.
                    _fired = true;
                    _held = 0f;
                    Game.Trace.Emit("gate", Trace.F("name", Entity.Name));
                    _confirmed();
                }
            }
        }
        else
        {
            // Every hold starts from nothing; only the ring drains back.
            _fired = false;
            _held = 0f;
        }
        _shown = _held > 0f ? _held : MathF.Max(0f, _shown - DeltaTime * 3f);
        ShowRing();
    }

    private bool IsHeld() =>
        Game.Pointer.Pressed == Entity
        && Entity.Get<Collider>() is { } hit
        && hit.Contains(Game.ScreenToWorld(Game.Pointer.Position));

    private void ShowRing()
    {
        if (ring is null) return;
        ring.Visible = _shown > 0f;
        ring.StartAngle = RingStart;
        ring.EndAngle = RingStart + 360f * Math.Clamp(_shown / HoldSeconds, 0f, 1f);
    }
}
