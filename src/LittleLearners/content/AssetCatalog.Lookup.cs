namespace LittleLearners.Content;

public static partial class AssetCatalog
{
    /// <summary>The clip of a voice id in a language, or null where the catalogue has no such recording
    /// (a voice set's silent child).</summary>
    public static string? VoiceOrNull(string id, string lang) => HasVoice(id, lang) ? Voice(id, lang) : null;

    /// <summary>A food by its key in any case: the food controllers call it "Tomato", the files "tomato".</summary>
    /// <exception cref="ArgumentException">The catalogue has no such food.</exception>
    public static Picture FoodByKey(string key) => ByKey(Foods, f => f.Key, key, "food");

    /// <summary>A shape by its key in any case ("Circle" or "circle").</summary>
    /// <exception cref="ArgumentException">The catalogue has no such shape.</exception>
    public static ShapeEntry ShapeByKey(string key) => ByKey(Shapes, s => s.Key, key, "shape");

    /// <exception cref="ArgumentException">The catalogue has no such category.</exception>
    public static Category CategoryByKey(string key) => ByKey(Categories, c => c.Key, key, "category");

    /// <exception cref="ArgumentException">No page of the sound book holds such an object.</exception>
    public static SoundObject SoundObjectByKey(string key) =>
        ByKey(SoundBook.SelectMany(p => p.Objects), o => o.Key, key, "sound-book object");

    private static T ByKey<T>(IEnumerable<T> entries, Func<T, string> keyOf, string key, string kind) where T : class =>
        entries.FirstOrDefault(e => string.Equals(keyOf(e), key, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"no {kind} '{key}' in the asset catalogue", nameof(key));
}
