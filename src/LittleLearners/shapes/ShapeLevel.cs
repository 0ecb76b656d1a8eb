namespace LittleLearners.Shapes;

/// <summary>How one shape level differs from the others.</summary>
/// <param name="Number">1 to 4, the play order.</param>
/// <param name="Shapes">The shapes of pieces 0 to 3; piece and silhouette fields are named after them.</param>
/// <param name="PieceTag">The tag whose pieces are removed 5 s after the finish; none for the last level,
/// whose pieces go with the scene reload.</param>
/// <param name="ActivatesBoard">Shows the board at start (the previous level's finish hid it).</param>
/// <param name="ReloadsScene">6 s after completion: load the scene again instead of activating the next level.</param>
public sealed record ShapeLevel(int Number, IReadOnlyList<string> Shapes, string? PieceTag, bool ActivatesBoard, bool ReloadsScene)
{
    /// <summary>Pieces and silhouettes per level.</summary>
    public const int Count = 4;
}
