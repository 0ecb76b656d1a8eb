using System.Numerics;
using Raylib_cs;

namespace LittleLearners.Engine.Raylib;

/// <summary>A picture drawn in parts: graded strips where its rows are plain, and pieces read from its
/// texture, each with where it goes in the picture (in the picture's pixels) and where it is read from (in
/// the texture's), and the picture's size. A cropped texture holds only the pieces.</summary>
internal sealed record PictureLayout(PlainRows? Plain, PictureLayout.Piece[] Pieces, Vector2 Picture, bool Cropped)
{
    internal readonly record struct Piece(Rectangle Picture, Rectangle Texture);

    /// <summary>A whole texture read in the parts of a shape found after it went up; null when the shape does not
    /// fit it.</summary>
    public static PictureLayout? Of(PictureShape shape, Texture2D t)
    {
        if (PictureUpload.Pieces(shape, t.Width, t.Height) is not { } parts) return null;
        var pieces = new Piece[parts.Count];
        for (var i = 0; i < pieces.Length; i++) pieces[i] = new Piece(parts[i], parts[i]);
        return new PictureLayout(shape.Plain, pieces, new Vector2(t.Width, t.Height), Cropped: false);
    }
}
