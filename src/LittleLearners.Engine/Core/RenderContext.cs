using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine;

/// <summary>What a visual needs to draw itself.</summary>
public sealed class RenderContext
{
    internal RenderContext(Game game, IGraphicsDevice frame)
    {
        Game = game;
        Graphics = frame;
    }

    public Game Game { get; }
    /// <summary>Where the frame is drawn (it reaches the screen at the frame's end, if it shows anything new).</summary>
    public IGraphicsDevice Graphics { get; }
    public Camera Camera => Game.Camera;
}
