namespace LittleLearners.Tests.Window;

/// <summary>The built program given what a tester throws at it: endless or huge input, wrong folders, a full disk.</summary>
public sealed class ProgramFaultsTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-faults-");
    private TestDisplay? _display;

    private TestDisplay Display => _display ??= TestDisplay.Open();

    public void Dispose()
    {
        _display?.Dispose();
        _dir.Delete(recursive: true);
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    public static TheoryData<string, string> Refusals() => new()
    {
        { "--script /dev/zero", "larger than 1 MB, more than a script may hold" },
        { "--script MANY_BAD_LINES", "... and 39980 more" },
        { "--data-dir FILE", "--data-dir wants a folder, but" },
        { "--data-dir EMPTY", "--data-dir wants a folder, but it was given an empty name." },
        { "--seed junk", "--seed wants a whole number" },
        { "--fixed-dt 1e-30 --exit-after 0.001", "from 0.001 to 0.25" },
        { "--script FIFO", "--script wants a plain file" },
        { "--window 16384x16384", "from 320x180 to 7680x4320" },
        { "@/etc/passwd", "Unrecognized command or argument '@/etc/passwd'" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_input_is_refused_in_a_few_plain_lines_with_exit_2_before_any_window_opens(string line, string expected)
    {
        Assert.SkipWhen(line.Contains("/dev/zero", StringComparison.Ordinal) && !File.Exists("/dev/zero"), "This system has no /dev/zero.");
        Assert.SkipWhen(line.Contains("FIFO", StringComparison.Ordinal) && OperatingSystem.IsWindows(), "Windows has no named pipes among its files.");
        var args = line.Split(' ').Select(a => a switch
        {
            "MANY_BAD_LINES" => Write("bad.txt", string.Concat(Enumerable.Repeat("at 1 jump \u001b[31mred\n", 40_000))),
            "FILE" => Write("not-a-folder", "x"),
            "EMPTY" => "",
            // A pipe nobody writes to: opening it to read would wait for ever.
            "FIFO" => Fifo("script.fifo"),
            _ => a,
        }).ToArray();
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, args);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(expected, run.Error);
        Assert.Empty(run.Events("first-frame"));
        Assert.DoesNotContain("System.", run.Error);
        Assert.DoesNotContain('\u001b', run.Error);
        Assert.InRange(run.Error.Length, 1, 20_000);
    }

    private string Fifo(string name)
    {
        var path = Path.Combine(_dir.FullName, name);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }

    [Fact]
    public void A_start_prints_the_games_own_lines_only()
    {
        if (ProgramProcess.NoDisplayReason() is { } noDisplay) Assert.Skip(noDisplay);
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--exit-after", "1");
        Assert.True(run.ExitCode == 0, run.ToString());
        // The game's log lines are marked by their level; the libraries' (ALSA lib ..., WARNING: FONT: ...) are not.
        Assert.All(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("[", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_within_it_with_one_line()
    {
        if (ProgramProcess.NoDisplayReason() is { } noDisplay) Assert.Skip(noDisplay);
        var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--window", "7680x4320", "--exit-after", "0");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.Error.Split('\n'), l => l.StartsWith("The window asked for, 7680x4320, is larger than the screen: it opens at ", StringComparison.Ordinal));
        Assert.NotEmpty(run.Events("first-frame"));
    }

    [Theory]
    [InlineData("full device")]
    [InlineData("small disk")]
    public void A_trace_on_a_full_disk_stops_with_one_warning_and_the_game_plays_on(string disk)
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        string tracePath;
        string? mounted = null;
        if (disk == "full device")
        {
            Assert.SkipUnless(File.Exists("/dev/full"), "This system has no /dev/full to stand for a full disk.");
            tracePath = "/dev/full";
        }
        else
        {
            // A disk with room for the first lines only, so the trace fails in the middle of play.
            mounted = Directory.CreateDirectory(Path.Combine(_dir.FullName, "small")).FullName;
            Assert.SkipUnless(Tool("mount", "-t", "tmpfs", "-o", "size=4k", "tmpfs", mounted),
                "A small disk cannot be mounted here (it needs root on Linux).");
            tracePath = Path.Combine(mounted, "trace.jsonl");
        }
        try
        {
            var script = Write("play.txt", "at 0.5 tap numberButton\nat 1 key F11\nat 1.5 key F11\nat 5 tap balloon\nat 7 tap balloon\nat 9 tap balloon\n");
            var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--trace", tracePath, "--script", script,
                "--fixed-dt", "0.05", "--exit-after", "20");
            Assert.True(run.ExitCode == 0, run.ToString());
            var warning = Assert.Single(run.Error.Split('\n'), l => l.Contains("trace", StringComparison.OrdinalIgnoreCase));
            Assert.Contains("the trace stops here and the game goes on", warning);
            Assert.DoesNotContain("stopped after an unexpected error", run.Error);
            Assert.DoesNotContain("   at ", run.Error);
            if (mounted is not null) Assert.True(new FileInfo(tracePath).Length > 1000, "the small disk took no line at all");
        }
        finally
        {
            if (mounted is not null) Tool("umount", mounted);
        }
    }

    [Fact]
    public void A_full_data_disk_leaves_no_temporary_files_behind()
    {
        if (ProgramProcess.NoDisplayReason() is { } noDisplay) Assert.Skip(noDisplay);
        var data = Directory.CreateDirectory(Path.Combine(_dir.FullName, "full")).FullName;
        Assert.SkipUnless(Tool("mount", "-t", "tmpfs", "-o", "size=8k", "tmpfs", data), "A small disk cannot be mounted here (it needs root on Linux).");
        try
        {
            // Fills the disk to its last bytes, so every file the game writes there fails part of the way.
            using (var filler = new FileStream(Path.Combine(data, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                try
                {
                    while (true) filler.Write(new byte[512]);
                }
                catch (IOException)
                {
                    // full
                }
            }
            var script = Write("play.txt", "at 0.5 tap numberButton\nat 3 quit\n");
            for (var start = 0; start < 2; start++)
            {
                var run = ProgramProcess.Run(Display, _dir.FullName, Timeout, "--data-dir", data, "--script", script, "--fixed-dt", "0.05", "--exit-after", "5");
                Assert.True(run.ExitCode == 0, run.ToString());
            }
            var left = Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(Path.GetFileName)
                .Where(n => n!.EndsWith(".tmp", StringComparison.Ordinal) || n.StartsWith(".write-check", StringComparison.Ordinal));
            Assert.Empty(left);
        }
        finally
        {
            Tool("umount", data);
        }
    }

    private static bool Tool(string name, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(start)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
