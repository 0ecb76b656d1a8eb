/*
 * Replays a script file in a headless shapes session and checks that it completes level 1 and
 * activates level 2. ScriptPath finds the file, and lines starting with "at " run in file order:
 * the game advances to the line's time, then a drag moves the named piece to its target.
 */
using System.Globalization;

namespace LittleLearners.Tests.Shapes;

public class SolveScriptTests
{
    /// <summary>The real-window script for level 1, replayed headless so that its names and times stay right.</summary>
    [Fact]
    public void The_level_1_script_solves_the_level_and_reaches_level_2()
    {
        using var s = ShapesFixture.Open();
        var start = s.Game.Time;
        var path = ScriptPath();
        foreach (var line in File.ReadAllLines(path).Where(l => l.StartsWith("at ", StringComparison.Ordinal)))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Script times count from the opening of the session. Waiting for the difference
            // absorbs time already spent: "at 5" with 3.2 seconds gone advances 1.8.
            s.Advance(start + float.Parse(parts[1], CultureInfo.InvariantCulture) - s.Game.Time);
            // Lines with another verb still advance the clock but do nothing else.
            if (parts[2] != "drag") continue;
            var piece = s.FindNameOrTag(parts[3]) ?? throw new InvalidOperationException($"no {parts[3]}");
            var target = s.FindNameOrTag(parts[4]) ?? throw new InvalidOperationException($"no {parts[4]}");
            s.Drag(piece, target.Position, float.Parse(parts[5], CultureInfo.InvariantCulture));
            Assert.Equal(target.Position, piece.Position);
        }
        Assert.True(s.Level(1).IsComplete);
        Assert.True(s.Find("level2").ActiveSelf);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Climbs from the test binaries towards the drive root until the script's path exists, so the
    /// working directory does not matter.
    /// </summary>
    private static string ScriptPath()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "LittleLearners.Tests", "shapes", "solve-level1.script");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("solve-level1.script not found above the test binaries");
    }
}
