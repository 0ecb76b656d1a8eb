namespace LittleLearners.Foods;

/// <summary>One food of a prize wheel: its key (the English name the food controller knows it by) and the
/// name shown and spoken for each voiced language.</summary>
public sealed record WheelFood(string Key, string Tr, string En, string Es, string Pt)
{
    /// <summary>The key in lower case, as the voice and picture files are named.</summary>
    public string FileKey => Key.ToLowerInvariant();

    /// <summary>The name of the highlight entity of this food ("tomatoDelta").</summary>
    public string HighlightName => char.ToLowerInvariant(Key[0]) + Key[1..] + "Delta";
}
