namespace LittleLearners.Engine.Backend;

/// <summary>How far in from each edge of a picture, in the picture's own pixels, its corners and rims
/// reach. Drawn as nine patches, those keep their size and only the parts between them stretch.</summary>
public readonly record struct NinePatch(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The same inset on all four sides.</summary>
    public static NinePatch All(int inset) => new(inset, inset, inset, inset);

    /// <summary>Whether these insets leave a middle in a picture of this size (else nothing can stretch).</summary>
    public bool FitsIn(int width, int height) =>
        Left >= 0 && Top >= 0 && Right >= 0 && Bottom >= 0 && Left + Right < width && Top + Bottom < height;
}
