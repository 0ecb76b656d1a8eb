using System.Numerics;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Raylib;

namespace LittleLearners.Tests.Window;

public class PointerEventsTests
{
    private static RawPointer R(char kind, double x = 10, double y = 20) =>
        new(kind switch { 'd' => PointerAction.Down, 'u' => PointerAction.Up, _ => PointerAction.Move }, x, y);

    private static string Show(InputSnapshot s) =>
        string.Join(" ", s.Changes.Select(c => c.Action.ToString()[0] + $"{c.Position.X}"))
        + $" |{(s.PointerPressed ? " pressed" : "")}{(s.PointerReleased ? " released" : "")}{(s.PointerHeld ? " held" : "")}";

    [Theory]
    // A click between two frames: both reach the game.
    [InlineData("d1 u1", "D1 U1 | pressed released")]
    // A second finger during a drag changes nothing; its release neither.
    [InlineData("d1 m2 d9 m3 u3", "D1 M3 U3 | pressed released")]
    // Moves between reports fold into the last one.
    [InlineData("m1 m2 d3 m4 m5 m6", "M2 D3 M6 | pressed held")]
    // A release with no press before it, and a stray second press after a click.
    [InlineData("u1 d2 u2 u3", "D2 U2 | pressed released")]
    public void One_frame_of_reports_gives_each_press_and_release_once_in_order(string reports, string expected)
    {
        var events = new PointerEvents();
        var raw = reports.Split(' ').Select(r => R(r[0], double.Parse(r[1..], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(expected, Show(events.Frame(raw, p => p, [])));
    }

    [Fact]
    public void A_drag_held_across_frames_ends_with_a_release_outside_the_window_at_that_place()
    {
        var events = new PointerEvents();
        var toLogical = (Vector2 p) => p * 1.5f;
        Assert.True(events.Frame([R('d', 100, 100)], toLogical, []).PointerHeld);
        Assert.True(events.Frame([], toLogical, []).PointerHeld);
        var last = events.Frame([R('m', -40, 900), R('u', -40, 900)], toLogical, []);
        Assert.True(last.PointerReleased);
        Assert.False(last.PointerHeld);
        Assert.Equal(new PointerChange(PointerAction.Up, new Vector2(-60, 1350)), last.Changes[^1]);
    }
}
