using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Parents;

/// <summary>Guards a parent-only button (rate, share, quit, the parents' corner, the rest screen's and the
/// kiosk's buttons): the finger must stay on it for two seconds while a ring fills, and then the grown-ups'
/// question (<see cref="GrownUpGate"/>) must be answered before it acts. A tap, or a finger that slides off,
/// does nothing.</summary>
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
                    GrownUpGate.Ask(Game, Entity.Name, Entity, _confirmed);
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
