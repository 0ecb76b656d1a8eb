namespace LittleLearners.Content;

/// <summary>Asset paths by the older string convention, for code outside <c>content/</c> that still names
/// assets by group and key. Every path it gives is one the <see cref="AssetCatalog"/> names; a name the
/// catalogue lacks is a mistake in the code, reported at once.</summary>
public static class AssetPaths
{
    public const string Music = AssetCatalog.Music.Theme;
    public const string Font = AssetCatalog.Fonts.Main;

    private static readonly Lazy<HashSet<string>> s_images = new(() => new HashSet<string>(AssetCatalog.AllImagePaths, StringComparer.Ordinal));

    /// <exception cref="ArgumentException">The catalogue has no such voice.</exception>
    public static string Voice(string id, string lang) => AssetCatalog.Voice(id, lang);

    /// <summary>A picture, <c>images/GROUP/KEY.png</c>.</summary>
    /// <exception cref="ArgumentException">The catalogue has no such picture.</exception>
    public static string Image(string group, string key) => Named(s_images.Value, $"images/{group}/{key}.png", "picture");

    /// <summary>An effect sound, <c>sfx/NAME.ogg</c>.</summary>
    /// <exception cref="ArgumentException">The catalogue has no such sound.</exception>
    public static string Sfx(string name) => Named(AssetCatalog.Sfx.All, $"sfx/{name}.ogg", "sound");

    /// <summary>A sound-book object's own sound.</summary>
    /// <exception cref="ArgumentException">No page of the sound book holds such an object.</exception>
    public static string ObjectSound(string key) => AssetCatalog.SoundObjectByKey(key).Sound;

    private static string Named(IEnumerable<string> catalogue, string path, string kind) =>
        catalogue.Contains(path) ? path : throw new ArgumentException($"no {kind} '{path}' in the asset catalogue", nameof(path));
}
