namespace LittleLearners.Engine.Raylib;

/// <summary>What a start in the default window finds out about the first screen's pictures (the shapes of the
/// large ones, the levels the ones drawn small are kept from), shipped in the assets folder in the data folder's
/// own formats, so that the very first start holds and draws them as later starts do. Its entries name the
/// pictures by their paths under the assets folder and are stamped by content: a picture that changed is passed
/// over. What the data folder records comes first, and only pictures it lacks are looked up here.</summary>
public static class PictureSeed
{
    /// <summary>The window the levels were found in; a larger one reads finer levels.</summary>
    public const int Width = 1280;
    public const int Height = 720;

    internal static Dictionary<string, PictureShape> Shapes(string root, Func<string, bool> wanted) =>
        ShapeCache.Read(Path.Combine(root, PictureShapes.FileName), root, wanted);

    /// <summary>The seed's levels for pictures drawn in a window of this size: one level finer for each time the
    /// window is twice as large (the pictures are drawn larger by as much), none coarser.</summary>
    internal static Dictionary<string, int> Levels(string root, int width, int height, Func<string, bool> wanted)
    {
        var larger = MathF.Max(width / (float)Width, height / (float)Height);
        var finer = larger <= 1f ? 0 : (int)MathF.Ceiling(MathF.Log2(larger) - 1e-4f);
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (path, level) in PictureLevelStore.Read(root, root, wanted))
            if (level - finer > 0) levels[path] = level - finer;
        return levels;
    }

    /// <summary>Writes the seed into the folder <paramref name="into"/> from the data folder a start in the default
    /// window left, for its pictures under the assets folder <paramref name="root"/> it ran with; how many entries
    /// it holds.</summary>
    public static int Make(string dataFolder, string root, string into)
    {
        // What the data folder lacks, the start took from the seed it ran with (still right for pictures that did not change).
        var shapes = ShapeCache.Read(Path.Combine(dataFolder, PictureShapes.FileName)).Where(e => Relative(root, e.Key) is not null).ToDictionary();
        foreach (var (path, shape) in Shapes(root, p => !shapes.ContainsKey(p))) shapes[path] = shape;
        var levels = PictureLevelStore.Read(dataFolder).Where(e => Relative(root, e.Key) is not null).ToDictionary();
        foreach (var (path, level) in Levels(root, Width, Height, p => !levels.ContainsKey(p))) levels[path] = level;
        // In the order of their paths: a seed made again from the same pictures is the same file.
        ShapeCache.Write(Path.Combine(into, PictureShapes.FileName), shapes.OrderBy(e => e.Key, StringComparer.Ordinal), root);
        PictureLevelStore.Write(into, levels.OrderBy(e => e.Key, StringComparer.Ordinal), root);
        return shapes.Count + levels.Count;
    }

    /// <summary>A seed's path under the assets folder as the game names it; null for one that would lead out.</summary>
    internal static string? Resolve(string root, string relative) =>
        relative.Length == 0 || Path.IsPathRooted(relative) || relative.Split('/', '\\').Contains("..") ? null : Path.Combine(root, relative);

    /// <summary>A picture's path under the assets folder, written with forward slashes; null for one outside it.</summary>
    internal static string? Relative(string root, string path)
    {
        var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
        return relative.StartsWith("../", StringComparison.Ordinal) || relative == ".." || Path.IsPathRooted(relative) ? null : relative;
    }
}
