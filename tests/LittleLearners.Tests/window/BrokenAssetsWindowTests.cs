using LittleLearners.Tests.Engine;

namespace LittleLearners.Tests.Window;

/// <summary>The built program, with a copy of its assets whose font, sky and music are broken the same way, in a
/// real window: each broken file gets one line, the game plays on with the built-in font, no sky and silence.</summary>
public sealed class BrokenAssetsWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-broken-");
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    public void Dispose()
    {
        _display?.Dispose();
        _dir.Delete(recursive: true);
    }

    public static TheoryData<string> Faults() => [.. BrokenAssets.Faults];

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_file_gets_one_line_and_the_game_plays_on(string fault)
    {
        if (ProgramProcess.NoDisplayReason() is { } noDisplay) Assert.Skip(noDisplay);
        var program = ProgramCopy();
        foreach (var asset in new[] { BrokenAssets.Font, BrokenAssets.Picture, BrokenAssets.Sound })
        {
            var target = Path.Combine(program, "assets", asset);
            File.Delete(target);
            BrokenAssets.Write(asset, fault, target);
        }
        var script = Path.Combine(_dir.FullName, "play.txt");
        // The home menu, a category intro (music and text) and back.
        File.WriteAllText(script, "at 1 tap numberButton\nat 4 screenshot broken\n");
        var run = ProgramProcess.RunFrom(Display, program, _dir.FullName, TimeSpan.FromSeconds(60), null,
            "--script", script, "--screenshot-dir", _dir.FullName, "--fixed-dt", "0.05", "--exit-after", "5");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotEmpty(run.Events("first-frame"));
        Assert.True(File.Exists(Path.Combine(_dir.FullName, "broken.png")), run.ToString());
        foreach (var (kind, asset) in new[] { ("font", BrokenAssets.Font), ("picture", BrokenAssets.Picture), ("sound", BrokenAssets.Sound) })
            Assert.Single(run.Error.Split('\n'), l => l.Contains($"Missing or broken {kind}: {asset}: ", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Error);
    }

    /// <summary>The program beside a tree of links to its assets, so that a few can be replaced.</summary>
    private string ProgramCopy()
    {
        var program = Directory.CreateDirectory(Path.Combine(_dir.FullName, "program")).FullName;
        var built = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(built))
            if (Path.GetExtension(file) is ".dll" or ".json") File.Copy(file, Path.Combine(program, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(program, "runtimes"), Path.Combine(built, "runtimes"));
        var assets = Path.Combine(built, "assets");
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            var link = Path.Combine(program, "assets", Path.GetRelativePath(assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(link)!);
            File.CreateSymbolicLink(link, file);
        }
        return program;
    }
}
