using System.Text.Json;

namespace LittleLearners.Tests.Window;

/// <summary>The play scripts of <c>scripts/</c>, run in the real window from the home menu as a tester
/// would: each activity is reached, played to its point, and leaves real screenshots. A script plays in
/// real time, up to a minute: each is a class of its own, so that they play side by side.</summary>
public abstract class PlayScriptsTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-play-");
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    private protected string Dir => _dir.FullName;

    private static string ScriptPath(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("The play script is not in the repository's scripts folder.", name);
    }

    private protected ProgramProcess.Result Play(string script, string window = "1280x720")
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, JitListing.Environment(), "--script", ScriptPath(script), "--screenshot-dir", "shots",
            "--fixed-dt", "0.0166667", "--seed", "3", "--system-language", "en", "--window", window);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Nothing generates code while a child plays: a dynamic method's clean-up is what fails under Wine.
        Assert.Empty(JitListing.Read(_dir.FullName).Dynamic);
        Assert.DoesNotContain(run.Events("log"), e => e.GetProperty("level").GetString() == "error");
        Assert.DoesNotContain(run.Events("log"), e => e.GetProperty("text").GetString()!.StartsWith("Script line", StringComparison.Ordinal));
        foreach (var shot in run.Events("screenshot"))
        {
            Assert.True(shot.GetProperty("ok").GetBoolean(), run.ToString());
            var (_, _, colours) = PngProbe.Inspect(Path.Combine(_dir.FullName, shot.GetProperty("path").GetString()!));
            Assert.True(colours >= 3, $"{shot.GetProperty("path").GetString()} has only {colours} colours");
        }
        return run;
    }

    private protected static List<string> Scenes(ProgramProcess.Result run) =>
        [.. run.Events("scene").Select(e => e.GetProperty("name").GetString()!)];

    private protected static bool Sounded(ProgramProcess.Result run, string clip) =>
        run.Events("sound").Any(e => e.GetProperty("clip").GetString() == clip);

    private protected static bool Activated(ProgramProcess.Result run, string name) =>
        run.Events("active").Any(e => e.GetProperty("name").GetString() == name && e.GetProperty("active").GetBoolean());

    public sealed class Shapes : PlayScriptsTests
    {
        [Fact]
        public void The_shapes_level_is_solved_by_dragging_and_level_two_follows()
        {
            var run = Play("shapes-level1.txt");
            Assert.Equal(["HomeScene", "ShapeTransitionScene", "ShapesScene"], Scenes(run));
            Assert.Equal(4, run.Events("sound").Count(e => e.GetProperty("clip").GetString() == "sfx/correct.ogg"));
            Assert.True(Activated(run, "confetti"));
            Assert.True(Activated(run, "level2"));

            // The tray is drawn as nine patches: a thin wooden rim at each side, its paper just inside it
            // (stretched whole, the side rails were three times as thick and the paper began much further in).
            var dealt = Path.Combine(Dir, "shots", "shapes-1-dealt.png");
            foreach (var (rim, paper) in new[] { (75, 120), (1845, 1800) })
            {
                var wood = PngProbe.Pixel(dealt, rim, 886);
                var inside = PngProbe.Pixel(dealt, paper, 886);
                Assert.True(wood.R is > 120 and < 220 && wood.B < 100, $"the rim at x {rim} is {wood}");
                Assert.True(Math.Min(inside.R, Math.Min(inside.G, inside.B)) > 215, $"the paper at x {paper} is {inside}");
            }
        }
    }

    public sealed class Foods : PlayScriptsTests
    {
        [Fact]
        public void The_food_garden_spins_and_the_named_food_dropped_in_the_basket_wins()
        {
            var run = Play("foods.txt");
            var landed = Assert.Single(run.Events("wheel"));
            Assert.Equal("Potato", landed.GetProperty("food").GetString());
            Assert.True(Sounded(run, "sfx/wrong.ogg"));
            Assert.True(Sounded(run, "sfx/correct.ogg"));
            Assert.True(Activated(run, "confettiShower"));
            Assert.True(Activated(run, "level2"));
        }
    }

    public sealed class Balloons : PlayScriptsTests
    {
        [Fact]
        public void Every_balloon_scene_plays_and_going_home_shows_the_house_advertisement()
        {
            var run = Play("balloons.txt");
            Assert.Equal(
                ["HomeScene", "NumberTransitionScene", "NumbersScene", "HomeScene", "AnimalTransitionScene", "AnimalsScene",
                 "HomeScene", "VehicleTransitionScene", "VehiclesScene", "HomeScene", "LetterTransitionScene", "LettersScene", "HomeScene"],
                Scenes(run));
            Assert.True(Sounded(run, "sfx/pop.ogg"));
            Assert.True(Sounded(run, "sfx/clink.ogg"));
            Assert.True(Sounded(run, "sfx/cheer.ogg"));
            Assert.True(Activated(run, "Replay"));
            var ads = run.Events("ad").Select(e => e.GetProperty("action").GetString()).ToList();
            Assert.Equal(4, ads.Count(a => a == "show"));
            Assert.Equal(3, ads.Count(a => a == "closed"));
        }
    }

    public sealed class SoundBook : PlayScriptsTests
    {
        [Theory]
        [InlineData("1280x720")]
        [InlineData("1920x1080")]
        [InlineData("800x600")]
        [InlineData("720x1280")]
        public void The_sound_book_reveals_page_one_and_turns_both_ways_in_every_window_shape(string window)
        {
            var run = Play("soundbook.txt", window);
            Assert.Equal(["HomeScene", "SoundTransitionScene", "SoundsScene", "HomeScene"], Scenes(run));
            foreach (var key in new[] { "cow", "pig", "sheep", "horse", "rooster" })
            {
                Assert.True(Sounded(run, $"voices/en/sound-{key}.ogg"), key);
                Assert.True(Sounded(run, $"sfx/objects/{key}.ogg"), key);
            }
            Assert.True(Activated(run, "level2"));
            Assert.True(Activated(run, "level5"));
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        _display?.Dispose();
        _dir.Delete(recursive: true);
    }
}
