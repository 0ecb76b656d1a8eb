/*
 * Checks how ScriptParser turns script text into ScriptCommand values and how it refuses bad text.
 * Good lines are compared by value with a hand-built command. Bad ones must raise
 * ScriptFormatException, whose Errors hold numbered, quoted and escaped messages and whose More
 * counts those left out. Parse takes text directly. ParseFile adds a size limit, so its tests
 * write temporary files and delete them in a finally block.
 */
using System.Numerics;
using LittleLearners.Engine.Automation;

namespace LittleLearners.Tests.Automation;

public class ScriptParserTests
{
    /// <summary>
    /// The leading 1 in each expected command is the source line number. The rows also fix the
    /// normal forms: words match in any letter case, outer blanks and a trailing # comment are
    /// dropped, quotes join a name with spaces, f11 becomes F11, and .png is added unless the name
    /// already ends in it in any case.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "at 0 click 10 20", new(1, 0f, ScriptAction.Click) { Point = new Vector2(10, 20) } },
        { "at 1.5 down 640.5 360", new(1, 1.5f, ScriptAction.Down) { Point = new Vector2(640.5f, 360) } },
        { "  AT 2 MOVE -5 1e2  ", new(1, 2f, ScriptAction.Move) { Point = new Vector2(-5, 100) } },
        { "at 3 up 1 2 # let go", new(1, 3f, ScriptAction.Up) { Point = new Vector2(1, 2) } },
        { "at 4 tap balloon", new(1, 4f, ScriptAction.Tap) { Target = "balloon" } },
        { "at 4 tap \"Play Button\"", new(1, 4f, ScriptAction.Tap) { Target = "Play Button" } },
        { "at 5 drag apple basket 0.75", new(1, 5f, ScriptAction.Drag) { Target = "apple", To = "basket", Seconds = 0.75f } },
        { "at 6 key F11", new(1, 6f, ScriptAction.Key) { Target = "F11" } },
        { "at 6 key f11", new(1, 6f, ScriptAction.Key) { Target = "F11" } },
        { "at 6 key 7", new(1, 6f, ScriptAction.Key) { Target = "7" } },
        { "at 6 key space", new(1, 6f, ScriptAction.Key) { Target = "Space" } },
        { "at 6 key KpEnter", new(1, 6f, ScriptAction.Key) { Target = "KpEnter" } },
        { "at 7 screenshot home", new(1, 7f, ScriptAction.Screenshot) { Target = "home.png" } },
        { "at 7 screenshot Home.PNG", new(1, 7f, ScriptAction.Screenshot) { Target = "Home.PNG" } },
        { "at 8 sound sounds/pop.wav", new(1, 8f, ScriptAction.Sound) { Target = "sounds/pop.wav" } },
        { "at 9 quit", new(1, 9f, ScriptAction.Quit) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_becomes_its_command(string line, ScriptCommand expected) =>
        Assert.Equal(expected, Assert.Single(ScriptParser.Parse(line)));

    /// <summary>
    /// The second value is a fragment of the message, so wording around it may change freely. Rows
    /// cover the time, the action, the argument count and the argument values in turn.
    /// </summary>
    [Theory]
    [InlineData("click 1 2", "starts with 'at SECONDS'")]
    [InlineData("at", "needs a time")]
    [InlineData("at soon click 1 2", "time 'soon' is not a number")]
    [InlineData("at -1 quit", "before the start")]
    [InlineData("at NaN quit", "not a number")]
    [InlineData("at 1", "action is missing")]
    [InlineData("at 1 clik 1 2", "unknown action 'clik'")]
    [InlineData("at 1 click 1", "takes X Y")]
    [InlineData("at 1 click 1 2 3", "takes X Y")]
    [InlineData("at 1 move x 2", "X 'x' is not a number")]
    [InlineData("at 1 tap", "takes one NAME_OR_TAG")]
    [InlineData("at 1 tap a b", "takes one NAME_OR_TAG")]
    [InlineData("at 1 tap \"\"", "non-empty")]
    [InlineData("at 1 tap \"open", "quote is not closed")]
    [InlineData("at 1 drag a b", "FROM TO SECONDS")]
    [InlineData("at 1 drag a b -2", "negative")]
    [InlineData("at 1 key", "takes one NAME")]
    [InlineData("at 1 key Foo", "'Foo' is not a key: keys are A to Z")]
    [InlineData("at 1 key \"F 11\"", "'F 11' is not a key")]
    [InlineData("at 1 key Null", "'Null' is not a key")]
    [InlineData("at 1 key Seven", "'Seven' is not a key")]
    [InlineData("at 1 screenshot ../escape", "plain file name")]
    [InlineData("at 1 screenshot /tmp/x", "plain file name")]
    [InlineData("at 1 screenshot ..", "plain file name")]
    [InlineData("at 1 quit now", "takes nothing")]
    public void A_bad_line_is_reported_with_its_number_and_text(string line, string why)
    {
        // The comment and the blank line push the tested line to position 3, which proves that
        // skipped lines still count in the numbering.
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse($"# header\n\n{line}\n"));
        var error = Assert.Single(ex.Errors);
        Assert.StartsWith("line 3: ", error);
        Assert.Contains(why, error);
        // The message ends with the offending line itself, trimmed, so a reader can find it
        // without opening the script.
        Assert.EndsWith(line.Trim(), error);
    }

    [Fact]
    public void Every_bad_line_is_reported_and_good_ones_are_ordered_by_time()
    {
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("at 1 quit\nat x quit\r\nat 2 jump\n"));
        Assert.Equal(2, ex.Errors.Count);
        Assert.StartsWith("line 2:", ex.Errors[0]);
        Assert.StartsWith("line 3:", ex.Errors[1]);

        var commands = ScriptParser.Parse("# comment\nat 2 quit\n\nat 1 key A\nat 1 key B\n   # indented comment\nat 0.5 click 1 1");
        Assert.Equal([(0.5f, 7), (1f, 4), (1f, 5), (2f, 2)], commands.Select(c => (c.At, c.Line)));
    }

    [Fact]
    public void Only_the_first_errors_are_listed_then_counted()
    {
        var text = string.Concat(Enumerable.Repeat("at x quit\n", 1000));
        var ex = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(text));
        Assert.Equal(ScriptParser.MaxErrorsShown, ex.Errors.Count);
        // Listed errors and More add up to the 1000 bad lines, so nothing is dropped silently.
        Assert.Equal(1000 - ScriptParser.MaxErrorsShown, ex.More);
        Assert.EndsWith($"... and {1000 - ScriptParser.MaxErrorsShown} more", ex.Message);
    }

    [Theory]
    [InlineData("at 1 jump \u001b[2J\u001b]0;owned\u0007", "at 1 jump \\x1B[2J\\x1B]0;owned\\x07")]
    [InlineData("at 1 tap \"a\u0000b\" \u009b", "at 1 tap \"a\\x00b\" \\x9B")]
    [InlineData("at 1 \u202Ecilk\t1", "at 1 \\u202Ecilk\\t1")]
    public void Control_characters_of_a_bad_line_are_shown_escaped(string line, string shown)
    {
        var error = Assert.Single(Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(line)).Errors);
        Assert.EndsWith(shown, error);
        // U+202E is a format character, for which char.IsControl returns false, so it needs its
        // own test.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c == '\u202E');
    }

    [Fact]
    public void A_very_long_bad_line_is_quoted_short()
    {
        var x = new string('x', 100_000);
        // The long text stands in turn as an argument, as the action and as a key name, because
        // each reaches the message by a different route. The upper bound of 600 leaves no room for
        // the 100,000 characters, even partly repeated.
        foreach (var line in new[] { "at 1 jump " + x, "at 1 " + x, "at 1 key " + x })
        {
            var error = Assert.Single(Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(line)).Errors);
            Assert.InRange(error.Length, 100, 600);
        }
    }

    /// <summary>
    /// /dev/zero has no end, so a parser that read the whole file before checking its size would
    /// not return. The "big" row covers an ordinary file.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("big")]
    public void A_file_larger_than_a_script_may_be_is_refused_without_reading_it_all(string which)
    {
        var path = which;
        if (which == "big")
        {
            path = Path.GetTempFileName();
            // Each line is 10 bytes, so one line more than fit in MaxBytes oversteps the limit by
            // 1 to 10 bytes.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("at 1 quit\n", ScriptParser.MaxBytes / 10 + 1)));
        }
        else if (!File.Exists(path))
        {
            // Systems without this device pass the row without checking anything.
            return;
        }
        try
        {
            var ex = Assert.Throws<IOException>(() => ScriptParser.ParseFile(path));
            Assert.Contains("larger than 1 MB", ex.Message);
        }
        finally
        {
            if (which == "big") File.Delete(path);
        }
    }

    [Fact]
    public void A_script_of_exactly_the_largest_size_is_read()
    {
        var path = Path.GetTempFileName();
        try
        {
            var line = "at 1 quit\n";
            var body = string.Concat(Enumerable.Repeat(line, ScriptParser.MaxBytes / line.Length));
            // The limit is inclusive. Whole lines leave up to 9 bytes over, filled with # so that
            // the rest is a comment and adds no command. The text is ASCII, written without a byte
            // order mark, so characters equal bytes.
            File.WriteAllText(path, body + new string('#', ScriptParser.MaxBytes - body.Length));
            Assert.Equal(ScriptParser.MaxBytes / line.Length, ScriptParser.ParseFile(path).Count);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
