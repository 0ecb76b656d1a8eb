/*
 * Checks that a failed screenshot leaves both a trace event with `ok` False and a warning naming
 * the path, once the frame after the request has run.
 */
using static LittleLearners.Tests.Engine.EngineFixtures;

namespace LittleLearners.Tests.Engine;

public class ScreenshotTests
{
    [Fact]
    public void A_screenshot_that_cannot_be_written_is_said_in_the_log_not_only_traced()
    {
        // The headless device writes no pictures: every screenshot fails there.
        using var s = Session(Scene("S", _ => { }));
        s.Load("S");
        s.Game.RequestScreenshot("shots/nowhere.png");
        s.Frame();
        Assert.Equal("False", s.Events("screenshot").Single().Str("ok"));
        Assert.Contains(s.Events("log"), e => e.Str("level") == "warning" && e.Str("text").Contains("shots/nowhere.png", StringComparison.Ordinal));
    }
}
