using LittleLearners.Content;

namespace LittleLearners.Foods;

/// <summary>One food of a prize wheel: its key (the English name the food controller knows it by) and, from
/// the asset catalogue, the name shown and spoken in each language.</summary>
public sealed record WheelFood(string Key)
{
    /// <exception cref="ArgumentException">The catalogue has no such food.</exception>
    public Names Names { get; } = AssetCatalog.FoodByKey(Key.ToLowerInvariant()).Names;

    public string Tr => Names.Tr;
    public string En => Names.En;
    public string Es => Names.Es;
    public string Pt => Names.Pt;

    /// <summary>The key in lower case, as the voice and picture files are named.</summary>
    public string FileKey => Key.ToLowerInvariant();

    /// <summary>The name of the highlight entity of this food ("tomatoDelta").</summary>
    public string HighlightName => char.ToLowerInvariant(Key[0]) + Key[1..] + "Delta";

    /// <summary>A wheel's foods by key, in the wheel's order.</summary>
    public static WheelFood[] Of(params string[] keys) => [.. keys.Select(k => new WheelFood(k))];
}
