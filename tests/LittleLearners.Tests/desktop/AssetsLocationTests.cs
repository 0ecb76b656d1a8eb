/*
 * Lays out small imitation installs in a temporary folder and checks which assets folder is
 * picked. `Candidates` lists the places to look, from the program's base directory and the path it
 * was started as, and `Find` returns either a folder or a problem text. An `assets` folder counts
 * as complete here once it holds the main font, which is what the `Assets` helper writes.
 */
using LittleLearners.Content;
using LittleLearners.Desktop;

namespace LittleLearners.Tests.Desktop;

/// <summary>The assets are found from where the program is, in each release layout, never from the working folder.</summary>
public sealed class AssetsLocationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own empty folder and
    /// `Dispose` removes it.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-assets-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Path_(string relative) => Path.Combine(_dir.FullName, relative);

    private void Assets(string relative)
    {
        var font = Path.Combine(Path_(relative), AssetCatalog.Fonts.Main);
        Directory.CreateDirectory(Path.GetDirectoryName(font)!);
        // Three bytes are enough, as the search does not need a readable font.
        File.WriteAllBytes(font, [1, 2, 3]);
    }

    [Theory]
    // layout's assets folder, the program's base directory, the path it was started as
    [InlineData("game/assets", "game", "game/LittleLearners")]                                                     // archive, .deb folder, build
    [InlineData("LittleLearners.app/Contents/Resources/assets", "LittleLearners.app/Contents/MacOS", "LittleLearners.app/Contents/MacOS/LittleLearners")]
    [InlineData("real/assets", "host", "bin/littlelearners")]                                                       // through a symlink
    public void Each_layout_finds_its_assets(string assets, string baseDir, string started)
    {
        Assets(assets);
        Directory.CreateDirectory(Path_(baseDir));
        Directory.CreateDirectory(Path_("real"));
        File.WriteAllText(Path_("real/LittleLearners"), "");
        Directory.CreateDirectory(Path_("bin"));
        // Made for all rows but needed by the third: neither `host` nor `bin` has assets there, so
        // they are found only by following the link to `real/LittleLearners` and looking beside
        // it.
        File.CreateSymbolicLink(Path_("bin/littlelearners"), Path_("real/LittleLearners"));

        var (folder, problem) = AssetsLocation.Find(AssetsLocation.Candidates(Path_(baseDir), Path_(started)));

        Assert.Null(problem);
        Assert.Equal(Path.GetFullPath(Path_(assets)), folder);
    }

    [Fact]
    public void Missing_assets_say_every_folder_looked_in()
    {
        // Nothing has been created, so each candidate fails and has to be named in the message.
        var candidates = AssetsLocation.Candidates(Path_("game"), Path_("game/LittleLearners"));
        var (folder, problem) = AssetsLocation.Find(candidates);
        Assert.Null(folder);
        Assert.All(candidates, c => Assert.Contains(c, problem, StringComparison.Ordinal));
        Assert.Contains(Path_("game/assets"), problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_assets_folder_without_the_font_is_incomplete_not_skipped()
    {
        Directory.CreateDirectory(Path_("game/assets/images"));
        // A complete folder in a later place, `Resources` beside `game`. The search must still
        // stop at the incomplete one, so that a damaged install is reported and not hidden by
        // other assets.
        Assets("game/../Resources/assets");
        var (folder, problem) = AssetsLocation.Find(AssetsLocation.Candidates(Path_("game"), null));
        Assert.Null(folder);
        Assert.Contains("incomplete", problem, StringComparison.Ordinal);
        Assert.Contains(AssetCatalog.Fonts.Main, problem, StringComparison.Ordinal);
    }
}
