using System.Numerics;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine;

/// <summary>Routes pointer input: down to the topmost entity hit; up to the entity that got the down,
/// wherever released; click when down and up land on the same entity.</summary>
public sealed class PointerRouter
{
    private readonly Game _game;
    private Entity? _pressed;

    internal PointerRouter(Game game) => _game = game;

    /// <summary>The entity that got the current pointer down, while the pointer is held.</summary>
    public Entity? Pressed => _pressed is { IsAlive: true } ? _pressed : null;

    /// <summary>Where the pointer is now, in logical screen pixels.</summary>
    public Vector2 Position { get; private set; }

    internal void Reset() => _pressed = null;

    internal void Route(InputSnapshot input)
    {
        if (input.Changes is { Count: > 0 } changes)
        {
            // Each press and release in the order it happened, at the place it happened.
            foreach (var change in changes)
            {
                Position = change.Position;
                if (change.Action == PointerAction.Down) Down(change.Position);
                else if (change.Action == PointerAction.Up) Up(change.Position);
            }
            Position = input.Pointer;
            return;
        }
        Position = input.Pointer;
        if (input.PointerPressed) Down(input.Pointer);
        if (input.PointerReleased) Up(input.Pointer);
    }

    private void Down(Vector2 at)
    {
        var hit = _game.Renderer.HitTest(at);
        _pressed = hit;
        if (hit is not null) Deliver(hit, at, Phase.Down);
    }

    private void Up(Vector2 at)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not { IsAlive: true }) return;
        Deliver(pressed, at, Phase.Up);
        var hit = _game.Renderer.HitTest(at);
        if (hit == pressed) Deliver(pressed, at, Phase.Click);
    }

    private enum Phase { Down, Up, Click }

    private void Deliver(Entity target, Vector2 screen, Phase phase)
    {
        var e = new PointerEvent(screen, _game.Camera.ScreenToWorld(screen));
        foreach (var c in target.Components.ToArray())
        {
            if (!c.Enabled || !c.IsAlive) continue;
            switch (phase)
            {
                case Phase.Down: _game.Invoke(c, x => x.OnPointerDown(e), "pointer down"); break;
                case Phase.Up: _game.Invoke(c, x => x.OnPointerUp(e), "pointer up"); break;
                default: _game.Invoke(c, x => x.OnPointerClick(e), "pointer click"); break;
            }
        }
    }
}
