namespace LittleLearners.Desktop;

/// <summary>Finds the game's assets folder from where the program itself is, never from the working
/// directory: beside the executable (the archives, the Linux package's folder, a build), or in the macOS
/// bundle's Resources. A symlink to the executable (the Linux package's command) is followed.</summary>
public static class AssetsLocation
{
    /// <summary>The folders to look in, in order, for a program in <paramref name="baseDirectory"/>
    /// started as <paramref name="processPath"/>.</summary>
    public static IReadOnlyList<string> Candidates(string baseDirectory, string? processPath)
    {
        var dirs = new List<string> { baseDirectory };
        if (processPath is { Length: > 0 } && RealDirectory(processPath) is { } real) dirs.Add(real);
        var found = new List<string>();
        foreach (var dir in dirs)
        {
            foreach (var c in new[]
                     {
                         Path.Combine(dir, Content.AssetCatalog.AssetsFolder),
                         Path.Combine(dir, "..", "Resources", Content.AssetCatalog.AssetsFolder),
                     })
            {
                var full = Path.GetFullPath(c);
                if (!found.Contains(full)) found.Add(full);
            }
        }
        return found;
    }

    /// <summary>The assets folder of this program, or a sentence saying why there is none.</summary>
    public static (string? Folder, string? Problem) Find() =>
        Find(Candidates(AppContext.BaseDirectory, Environment.ProcessPath));

    public static (string? Folder, string? Problem) Find(IReadOnlyList<string> candidates)
    {
        foreach (var dir in candidates)
        {
            if (!Directory.Exists(dir)) continue;
            var font = Path.Combine(dir, Content.AssetCatalog.Fonts.Main);
            try
            {
                // The font is the first thing every screen needs; reading a byte of it proves the folder is usable.
                using var f = new FileStream(font, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
                _ = f.ReadByte();
                return (dir, null);
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
            {
                return (null, $"The game's files in {dir} are incomplete ({Content.AssetCatalog.Fonts.Main} is missing); please reinstall the game.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return (null, $"The game's files in {dir} cannot be read ({ex.Message}); please reinstall the game or check its folder's permissions.");
            }
        }
        return (null, $"The game's files (its \"{Content.AssetCatalog.AssetsFolder}\" folder) were not found; looked in {string.Join(", ", candidates)}. Please unpack or install the whole download again.");
    }

    private static string? RealDirectory(string path)
    {
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
            return Path.GetDirectoryName(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
