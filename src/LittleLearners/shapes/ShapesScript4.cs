/*
 * Supplies the last level's rules, which end the round by loading the scene again instead of
 * handing over.
 */
using LittleLearners.Engine;

namespace LittleLearners.Shapes;

/// <summary>Level 4: cube, square, star, triangle; its completion starts the scene over.</summary>
public sealed class ShapesScript4 : ShapeLevelScript
{
    /// <summary>
    /// With ReloadsScene true the base returns before it reads OwnLevel or NextLevel, so neither is
    /// overridden here. The null tag makes finish skip the delayed removal of pieces.
    /// </summary>
    public static readonly ShapeLevel Rules = new(4, ["Cube", "Square", "Star", "Triangle"], PieceTag: null, ActivatesBoard: true, ReloadsScene: true);

    public ShapesScript4() : base(Rules) { }

    public Entity? shapeCubeEntity => Piece(0);
    public Entity? shapeSquareEntity => Piece(1);
    public Entity? shapeStarEntity => Piece(2);
    public Entity? shapeTriangleEntity => Piece(3);
    public Entity? shapeCubeBlackEntity => Silhouette(0);
    public Entity? shapeSquareBlackEntity => Silhouette(1);
    public Entity? shapeStarBlackEntity => Silhouette(2);
    public Entity? shapeTriangleBlackEntity => Silhouette(3);
}
