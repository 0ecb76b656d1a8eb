using LittleLearners.Desktop;

namespace LittleLearners.Tests.Desktop;

public class ProgramCommandLineTests
{
    private static (int Code, ProgramOptions? Options, string Out, string Err) Run(params string[] args)
    {
        ProgramOptions? seen = null;
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = new ProgramCommandLine().Run(args, o =>
        {
            seen = o;
            return 0;
        }, output, error);
        return (code, seen, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_arguments_start_the_game_with_what_the_parser_makes_of_none()
    {
        var (code, parsed, _, err) = Run();
        Assert.Equal((0, ""), (code, err));
        Assert.Equal(parsed, ProgramCommandLine.Plain([]));
        ProgramOptions? started = null;
        Assert.Equal(5, ProgramCommandLine.Start([], o =>
        {
            started = o;
            return 5;
        }));
        Assert.Equal(parsed, started);
    }

    [Fact]
    public void Every_option_reaches_the_run()
    {
        var (code, o, _, err) = Run("--data-dir", "data", "--system-language", "TR", "--window", "800x600", "--fullscreen",
            "--script", "s.txt", "--trace", "t.jsonl", "--screenshot-dir", "shots", "--fixed-dt", "0.02", "--seed", "7", "--exit-after", "0",
            "--verbose");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(new ProgramOptions
        {
            DataDir = Path.GetFullPath("data"),
            SystemLanguage = "tr",
            WindowWidth = 800,
            WindowHeight = 600,
            Fullscreen = true,
            ScriptPath = "s.txt",
            TracePath = "t.jsonl",
            ScreenshotDir = "shots",
            FixedDt = 0.02f,
            Seed = 7,
            ExitAfter = 0f,
            Verbose = true,
        }, o);
    }

    public static TheoryData<bool, string[]> CommandLines => new()
    {
        { true, [] },
        // The bench's, a script's and a shortcut's.
        { true, ["--exit-after", "0", "--trace", "t.jsonl", "--data-dir", "data"] },
        { true, ["--script", "s.txt", "--screenshot-dir", "shots", "--fixed-dt", "0.0167", "--seed", "+7", "--window", "800X600"] },
        { true, ["--fullscreen"] },
        { true, ["--fullscreen", "--system-language", " TR "] },
        { true, ["--seed", "7", "--fullscreen"] },
        { true, ["--verbose", "--fullscreen"] },
        { true, ["--screenshot-dir", "", "--exit-after", "1e1"] },
        // Everything else is the parser's.
        { false, ["--fullscreen", "false"] },
        { false, ["--fullscreen", "--fullscreen"] },
        { false, ["--verbose", "--verbose"] },
        { false, ["--seed", "-5"] },
        { false, ["--seed", "1", "--seed", "2"] },
        { false, ["--window=800x600"] },
        { false, ["--data-dir", "@options.rsp"] },
        { false, ["--data-dir"] },
        { false, ["--data-dir", "--fullscreen"] },
        { false, ["--fixed-dt", "0"] },
        { false, ["--trace", ""] },
        { false, ["--help"] },
        { false, ["--version"] },
        { false, ["-h"] },
        { false, ["--bogus", "x"] },
        { false, ["--", "x"] },
        { false, ["data"] },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_plain_command_line_starts_the_game_as_the_parser_would(bool plain, string[] args)
    {
        var options = ProgramCommandLine.Plain(args);
        Assert.Equal(plain, options is not null);
        if (options is null) return;
        var (code, parsed, _, err) = Run(args);
        Assert.Equal((0, "", parsed), (code, err, options));
    }

    [Fact]
    public void Without_options_the_game_opens_1280x720_with_the_user_data_folder()
    {
        var (code, o, _, _) = Run();
        Assert.Equal(0, code);
        Assert.Equal(new ProgramOptions { DataDir = DataFolder.Default() }, o);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "big")]
    [InlineData("--window", "100x100")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--fixed-dt", "fast")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--seed", "x")]
    [InlineData("--system-language", "english")]
    [InlineData("--script")]
    [InlineData("--window", "16384x16384")]
    [InlineData("--seed", "x", "--window", "big", "--bogus")]
    [InlineData("@/etc/passwd")]
    [InlineData("--data-dir", "d", "@/etc/passwd")]
    public void A_wrong_option_is_refused_in_one_line_and_a_hint_and_exits_with_2_without_running(params string[] args)
    {
        var (code, o, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Null(o);
        var lines = err.TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Equal(ProgramCommandLine.Hint, lines[1]);
        Assert.DoesNotContain("Usage:", err);
        // An argument that names a file of arguments is an argument: the file is never read.
        Assert.DoesNotContain("root:", err);
    }

    [Theory]
    [InlineData("--seed junk", "--seed wants a whole number")]
    [InlineData("--seed 99999999999", "--seed wants a whole number")]
    [InlineData("--fixed-dt 1e-30", "--fixed-dt wants the length of one frame in seconds, from 0.001 to 0.25")]
    [InlineData("--fixed-dt 1e9", "from 0.001 to 0.25")]
    [InlineData("--fixed-dt 0.26", "from 0.001 to 0.25")]
    [InlineData("--fixed-dt NaN", "from 0.001 to 0.25")]
    [InlineData("--exit-after junk", "--exit-after wants a number of seconds")]
    [InlineData("--data-dir ''", "--data-dir wants a folder, but it was given an empty name.")]
    [InlineData("--data-dir FILE", "is a file.")]
    [InlineData("--script ''", "--script wants a file, but it was given an empty name.")]
    [InlineData("--trace ''", "--trace wants a file, but it was given an empty name.")]
    [InlineData("--script DIR", "is a folder.")]
    [InlineData("--trace DIR", "is a folder.")]
    [InlineData("--data-dir FILE/sub", "on its way is a file.")]
    [InlineData("--window 7681x720", "from 320x180 to 7680x4320")]
    [InlineData("--script FIFO", "--script wants a plain file, but")]
    public void A_wrong_value_is_refused_in_words_a_parent_understands(string line, string expected)
    {
        var file = Path.GetTempFileName();
        try
        {
            if (line.Contains("FIFO", StringComparison.Ordinal))
            {
                Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows has no named pipes among its files.");
                File.Delete(file);
                Assert.True(System.Diagnostics.Process.Start("mkfifo", [file])!.WaitForExit(10_000));
            }
            var args = line.Split(' ').Select(a => a == "''" ? "" : a == "DIR" ? Path.GetTempPath() : a.Replace("FILE", file).Replace("FIFO", file)).ToArray();
            var (code, o, _, err) = Run(args);
            Assert.Equal(2, code);
            Assert.Null(o);
            Assert.Contains(expected, err);
            Assert.DoesNotContain("System.", err);
            Assert.DoesNotContain("expected type", err);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("0.001")]
    [InlineData("0.25")]
    [InlineData("0.0167")]
    public void A_frame_length_inside_the_range_is_kept(string dt)
    {
        var (code, o, _, _) = Run("--fixed-dt", dt);
        Assert.Equal(0, code);
        Assert.Equal(float.Parse(dt, System.Globalization.CultureInfo.InvariantCulture), o!.FixedDt);
    }

    [Fact]
    public void The_help_states_the_range_of_a_fixed_frame()
    {
        var (_, _, output, _) = Run("--help");
        Assert.Contains("0.001 to 0.25", output);
    }

    [Theory]
    [InlineData("--help", "Usage:")]
    [InlineData("--version", "0.1.0")]
    public void Help_and_version_answer_without_running(string arg, string expected)
    {
        var (code, o, output, _) = Run(arg);
        Assert.Equal(0, code);
        Assert.Null(o);
        Assert.Contains(expected, output);
    }
}
