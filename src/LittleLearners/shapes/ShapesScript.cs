/*
 * Adds the hint hand to the common level flow. The base class deals, then calls OnDealt, which
 * arms the hand; the first frame tick copies it onto the board, and later ticks remove it once the
 * shared first-touch flag is set.
 */
using LittleLearners.Engine;

namespace LittleLearners.Shapes;

/// <summary>Level 1: circle, cone, crescent, cube; shows the hint hand until a piece is first touched.</summary>
public sealed class ShapesScript : ShapeLevelScript
{
    /// <summary>
    /// The board is visible when the scene opens, so this level need not activate it.
    /// </summary>
    public static readonly ShapeLevel Rules = new(1, ["Circle", "Cone", "Crescent", "Cube"], "level1Shapes", ActivatesBoard: false, ReloadsScene: false);

    public Template? handDrag;
    public Entity? level1;
    public Entity? level2;

    private Entity? handEntity;
    /// <summary>
    /// Means that creation was attempted, not that a hand is visible: it turns true even when the
    /// template or board is missing, so there is no retry.
    /// </summary>
    private bool handShow;

    public ShapesScript() : base(Rules) { }

    public Entity? shapeCircleEntity => Piece(0);
    public Entity? shapeConeEntity => Piece(1);
    public Entity? shapeCrescentEntity => Piece(2);
    public Entity? shapeCubeEntity => Piece(3);
    public Entity? shapeCircleBlackEntity => Silhouette(0);
    public Entity? shapeConeBlackEntity => Silhouette(1);
    public Entity? shapeCrescentBlackEntity => Silhouette(2);
    public Entity? shapeCubeBlackEntity => Silhouette(3);

    /// <summary>The hint hand's copy while it is shown.</summary>
    public Entity? HandEntity => handEntity is { IsAlive: true } ? handEntity : null;

    protected override Entity? OwnLevel => level1;
    protected override Entity? NextLevel => level2;

    protected override void OnDealt() => handShow = false;

    protected override void OnFrameTick()
    {
        if (!handShow)
        {
            CreateHand(handDrag);
            handShow = true;
        }
        // Tested after creation, so a touch already recorded by the first tick removes the new
        // hand in that same tick.
        if (DragDropScript.FirstTouch(Game)) Game.Remove(handEntity);
    }

    private void CreateHand(Template? hand)
    {
        if (hand is null || board is null) return;
        handEntity = Game.Instantiate(hand, board.Position);
    }
}
