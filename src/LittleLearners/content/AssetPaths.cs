namespace LittleLearners.Content;

/// <summary>Where every kind of asset lives, relative to the assets folder.</summary>
public static class AssetPaths
{
    public static string Voice(string id, string lang) => $"voices/{lang}/{id}.ogg";
    public static string Image(string group, string key) => $"images/{group}/{key}.png";
    public static string Sfx(string name) => $"sfx/{name}.ogg";
    public static string ObjectSound(string key) => $"sfx/objects/{key}.ogg";
    public const string Music = "music/theme.ogg";
    public const string Font = "fonts/Comfortaa.ttf";
}
