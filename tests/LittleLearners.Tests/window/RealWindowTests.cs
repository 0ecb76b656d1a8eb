using LittleLearners.Content;

namespace LittleLearners.Tests.Window;

/// <summary>The built program in a real window, driven by a script, as a tester would run it.</summary>
public sealed class RealWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-window-");
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_scripted_run_opens_the_first_scene_takes_a_real_screenshot_and_quits_only_when_told()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var script = Write("play.txt", """
            # Escape must not end the game: children press everything.
            at 0.2 key Escape
            at 0.3 click 640 360
            at 0.5 screenshot first
            at 0.6 tap nothing-has-this-name
            at 0.8 quit
            """);
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--script", script, "--screenshot-dir", "shots",
            "--fixed-dt", "0.02", "--seed", "1", "--window", "1000x800", "--data-dir", Path.Combine(_dir.FullName, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var scene = run.Events("scene").First();
        Assert.Equal(SceneList.Create()[0].Name, scene.GetProperty("name").GetString());
        Assert.Single(run.Events("first-frame"));

        var shot = Assert.Single(run.Events("screenshot"));
        Assert.True(shot.GetProperty("ok").GetBoolean(), run.ToString());
        Assert.Equal(Path.Combine("shots", "first.png"), shot.GetProperty("path").GetString());
        // The logical frame, whatever the window's size, with a picture on it (not one flat colour).
        var (w, h, colours) = PngProbe.Inspect(Path.Combine(_dir.FullName, "shots", "first.png"));
        Assert.Equal((1920, 1080), (w, h));
        Assert.True(colours >= 3, $"the screenshot has only {colours} colours");

        Assert.Contains(run.Events("log"), e => e.GetProperty("text").GetString()!.Contains("'nothing-has-this-name'"));
        Assert.DoesNotContain(run.Events("log"), e => e.GetProperty("level").GetString() == "error");
        var quit = Assert.Single(run.Events("quit"));
        Assert.Equal(0.8, quit.GetProperty("t").GetDouble(), 2);
    }

    [Fact]
    public void Exit_after_ends_the_run_after_that_much_game_time()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--exit-after", "0.5", "--fixed-dt", "0.05");
        Assert.True(run.ExitCode == 0, run.ToString());
        var quit = Assert.Single(run.Events("quit"));
        Assert.Equal(10, quit.GetProperty("frame").GetInt64());
        Assert.Equal(0.5, quit.GetProperty("t").GetDouble(), 3);
    }

    [Fact]
    public void A_bad_script_is_reported_by_line_before_any_window_opens()
    {
        var script = Write("bad.txt", "at 0 screenshot ok\nat 1 jump around\n");
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--script", script);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 2: unknown action 'jump'", run.Error);
        Assert.Contains("at 1 jump around", run.Error);
        Assert.Empty(run.Events("first-frame"));
    }

    [Fact]
    public void A_wrong_option_is_refused_in_one_line_and_a_hint_and_exits_with_2()
    {
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--windw", "800x600");
        Assert.Equal(2, run.ExitCode);
        Assert.Equal(["Unrecognized command or argument '--windw'.", LittleLearners.Desktop.ProgramCommandLine.Hint], run.Error.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Theory]
    [InlineData(":987")]
    [InlineData(null)]
    public void Without_a_display_the_program_says_so_and_exits_with_1(string? display)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X displays are a Linux matter.");
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, new Dictionary<string, string?> { ["DISPLAY"] = display }, "--exit-after", "0");
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("No display", run.Error);
        Assert.Empty(run.Events("first-frame"));
    }

    public void Dispose()
    {
        _display?.Dispose();
        _dir.Delete(recursive: true);
    }
}
