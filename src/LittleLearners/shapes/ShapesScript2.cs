/*
 * Supplies the second level's rules and links; dealing, the completion test and the finish all run
 * in the base class.
 */
using LittleLearners.Engine;

namespace LittleLearners.Shapes;

/// <summary>Level 2: cylinder, heart, hexagon, parallelogram.</summary>
public sealed class ShapesScript2 : ShapeLevelScript
{
    /// <summary>
    /// List order fixes the indices: Heart is second, so it is Piece(1) and its target is
    /// Silhouette(1). Reordering the names means changing the properties below.
    /// </summary>
    public static readonly ShapeLevel Rules = new(2, ["Cylinder", "Heart", "Hexagon", "Parallelogram"], "level2Shapes", ActivatesBoard: true, ReloadsScene: false);

    public Entity? level2;
    public Entity? level3;

    public ShapesScript2() : base(Rules) { }

    public Entity? shapeCylinderEntity => Piece(0);
    public Entity? shapeHeartEntity => Piece(1);
    public Entity? shapeHexagonEntity => Piece(2);
    public Entity? shapeParallelogramEntity => Piece(3);
    public Entity? shapeCylinderBlackEntity => Silhouette(0);
    public Entity? shapeHeartBlackEntity => Silhouette(1);
    public Entity? shapeHexagonBlackEntity => Silhouette(2);
    public Entity? shapeParallelogramBlackEntity => Silhouette(3);

    /// <summary>
    /// Six seconds after completion the base activates NextLevel first, then switches OwnLevel off.
    /// </summary>
    protected override Entity? OwnLevel => level2;
    protected override Entity? NextLevel => level3;
}
