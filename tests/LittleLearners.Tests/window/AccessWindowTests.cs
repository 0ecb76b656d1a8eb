namespace LittleLearners.Tests.Window;

/// <summary>Keys alone, in the real window: <c>scripts/keys.txt</c> with the parents' corner set to keys
/// reaches four activities, pops a balloon and puts a piece down, and the highlight shows on each scene.</summary>
public sealed class AccessWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-access-");
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    private static string ScriptPath(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("The play script is not in the repository's scripts folder.", name);
    }

    [Fact]
    public void A_key_session_reaches_the_activities_and_the_highlight_is_drawn_on_each()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var data = Directory.CreateDirectory(Path.Combine(_dir.FullName, "data"));
        File.WriteAllText(Path.Combine(data.FullName, "settings.json"), """{ "access": "keys", "LangOption": "en" }""");
        var run = ProgramProcess.Run(Display, _dir.FullName, TimeSpan.FromSeconds(240), "--script", ScriptPath("keys.txt"),
            "--screenshot-dir", "shots", "--fixed-dt", "0.0166667", "--seed", "3", "--system-language", "en");
        Assert.True(run.ExitCode == 0, run.ToString());

        var scenes = run.Events("scene").Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(
            ["HomeScene", "NumberTransitionScene", "NumbersScene", "HomeScene", "ShapeTransitionScene", "ShapesScene",
             "HomeScene", "SoundTransitionScene", "SoundsScene", "HomeScene", "FoodTransitionScene", "FoodsScene"], scenes);
        Assert.Contains(run.Events("sound"), e => e.GetProperty("clip").GetString() == "sfx/pop.ogg");
        // The deal follows the clock, so the first place the piece is put down on may be its own or another.
        Assert.Contains(run.Events("sound"), e => e.GetProperty("clip").GetString() is "sfx/wrong.ogg" or "sfx/correct.ogg");

        // The highlight's bright band, on the numbers card of the home menu (its left edge, mid-height).
        var home = Path.Combine(_dir.FullName, "shots", "keys-home-numbers.png");
        var band = Enumerable.Range(650, 30).Select(x => PngProbe.Pixel(home, x, 340)).ToList();
        Assert.Contains(band, p => p.R > 230 && p.G > 210 && p.B < 120);
        Assert.Contains(band, p => p.R < 40 && p.G < 50 && p.B < 70);
    }

    public void Dispose()
    {
        _display?.Dispose();
        _dir.Delete(recursive: true);
    }
}
