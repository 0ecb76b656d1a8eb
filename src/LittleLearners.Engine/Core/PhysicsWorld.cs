using System.Numerics;
using LittleLearners.Engine.Components;

namespace LittleLearners.Engine;

/// <summary>2D bodies moved in fixed steps of <see cref="FixedStep"/> seconds from an accumulator.</summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 0.02f;
    private readonly Game _game;
    private float _accumulator;
    private readonly List<Rigidbody2D> _bodies = [];

    internal PhysicsWorld(Game game) => _game = game;

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal void Step(float dt)
    {
        _accumulator += dt;
        if (_accumulator < FixedStep - 1e-6f) return;
        var bodies = _bodies;
        _game.CollectActive(bodies);
        while (_accumulator >= FixedStep - 1e-6f)
        {
            _accumulator -= FixedStep;
            foreach (var b in bodies)
                if (b.IsActiveAndEnabled) b.Integrate(FixedStep, Gravity);
        }
    }
}
