using System.Numerics;

namespace LittleLearners.Shapes;

/// <summary>Where the shape scene puts things, in world units (the view is 17.8 by 10, centred on 0).</summary>
public static class ShapeLayout
{
    /// <summary>Pieces and silhouettes fit in a square this big: easy to grab for small fingers.</summary>
    public const float PieceSize = 2.0f;
    /// <summary>The grab area is a little larger than the picture.</summary>
    public const float PieceHitSize = 2.2f;

    public static readonly Vector3 Board = new(0f, -3.2f, 0f);
    public static readonly Vector2 BoardSize = new(16.6f, 2.8f);

    /// <summary>The balloons' height: the silhouettes hang there, just under the balloons. Same depth as
    /// the board, so pieces can be dropped (the drop measures distance in depth too).</summary>
    public const float SilhouetteY = 0.4f;

    /// <summary>The columns, left to right; red and green are kept apart.</summary>
    public static readonly (string Colour, float X)[] Balloons =
        [("blue", -5.4f), ("red", -1.8f), ("yellow", 1.8f), ("green", 5.4f)];

    public const float BalloonWidth = 1.8f;
    /// <summary>The balloon's picture above its silhouette, relative to the balloon entity.</summary>
    public const float BalloonLift = 2.75f;

    public static readonly Vector3 HomeButton = new(-8.0f, 4.1f, 0f);
    public static readonly Vector3 MusicToggle = new(8.0f, 4.1f, 0f);
    public const float ButtonSize = 1.3f;

    /// <summary>Balloons and pieces are light enough that the finish's push of (0, 120) gives them
    /// 120 / 1 × 0.02 = 2.4 units per second upward; with no gravity and no drag they keep rising at that
    /// speed, like balloons, and leave the view about 2 seconds after the push.</summary>
    public const float BodyMass = 1f;
    public const float BodyDrag = 0f;

    public const int SilhouetteOrder = 5;
    public const int PieceOrder = 10;
}
