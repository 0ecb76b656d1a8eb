using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine;

/// <summary>What a visual needs to draw itself.</summary>
public sealed class RenderContext
{
    internal RenderContext(Game game)
    {
        Game = game;
    }

    public Game Game { get; }
    public IGraphicsDevice Graphics => Game.Backend.Graphics;
    public Camera Camera => Game.Camera;
}
