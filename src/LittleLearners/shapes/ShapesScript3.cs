/*
 * Supplies the third level's rules and its link to level 4, leaving the play itself to the base
 * class.
 */
using LittleLearners.Engine;

namespace LittleLearners.Shapes;

/// <summary>Level 3: pentagon, plus, pyramid, rectangle.</summary>
public sealed class ShapesScript3 : ShapeLevelScript
{
    /// <summary>
    /// The tag must equal the one the scene builder gives this level's pieces, or finish will not
    /// find them for removal. The shape order must match the indices used below.
    /// </summary>
    public static readonly ShapeLevel Rules = new(3, ["Pentagon", "Plus", "Pyramid", "Rectangle"], "level3Shapes", ActivatesBoard: true, ReloadsScene: false);

    public Entity? level3;
    public Entity? level4;

    public ShapesScript3() : base(Rules) { }

    public Entity? shapePentagonEntity => Piece(0);
    public Entity? shapePlusEntity => Piece(1);
    public Entity? shapePyramidEntity => Piece(2);
    public Entity? shapeRectangleEntity => Piece(3);
    public Entity? shapePentagonBlackEntity => Silhouette(0);
    public Entity? shapePlusBlackEntity => Silhouette(1);
    public Entity? shapePyramidBlackEntity => Silhouette(2);
    public Entity? shapeRectangleBlackEntity => Silhouette(3);

    /// <summary>
    /// Both entities are assigned by the scene builder; if left null, the hand-over skips that
    /// step.
    /// </summary>
    protected override Entity? OwnLevel => level3;
    protected override Entity? NextLevel => level4;
}
