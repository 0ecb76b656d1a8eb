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

public class PointerMessagesTests
{
    [Theory]
    // WM_LBUTTONDOWN at (30, 40); a double click is a second press.
    [InlineData(0x0201u, 0x0028001E, "Down 30 40")]
    [InlineData(0x0203u, 0x0028001E, "Down 30 40")]
    // A release left of and above the window while it holds the mouse: signed client coordinates.
    [InlineData(0x0202u, unchecked((int)0xFFF6FFEC), "Up -20 -10")]
    [InlineData(0x0200u, 0x04380780, "Move 1920 1080")]
    // Right button, key press: not the pointer.
    [InlineData(0x0204u, 0x00010001, "none")]
    [InlineData(0x0100u, 0, "none")]
    public void Window_messages_become_pointer_reports_in_client_pixels(uint message, int lParam, string expected)
    {
        var r = PointerMessages.Translate(message, lParam);
        Assert.Equal(expected, r is { } p ? $"{p.Action} {p.X} {p.Y}" : "none");
    }

    [Theory]
    // Moves fold into the last one; when the queue is full the oldest move goes first, presses and releases stay.
    [InlineData("M1 M2 D2 U2 M3 D3", 3, "Down2 Up2 Down3")]
    [InlineData("D1 M2 M3 U3 M4", 3, "Down1 Up3 Move4")]
    [InlineData("M1 D1 M2 U2 M3 D3 M4", 4, "Down1 Up2 Down3 Move4")]
    // Presses only and nothing left to drop: the oldest goes, a late move is dropped.
    [InlineData("D1 U1 D2 U2 M3", 4, "Down1 Up1 Down2 Up2")]
    [InlineData("D1 U1 D2 U2 D3", 4, "Up1 Down2 Up2 Down3")]
    public void The_queue_a_callback_fills_is_bounded_and_drops_the_oldest_moves_first(string reports, int capacity, string kept)
    {
        var queue = new PointerQueue(capacity);
        foreach (var r in reports.Split(' '))
        {
            var (message, x) = (r[0] switch { 'M' => 0x0200u, 'D' => 0x0201u, _ => 0x0202u }, nint.Parse(r[1..], System.Globalization.CultureInfo.InvariantCulture));
            queue.Add(PointerMessages.Translate(message, x)!.Value);
        }
        var taken = new List<RawPointer>();
        queue.TakeInto(taken);
        Assert.Equal(kept, string.Join(" ", taken.Select(r => $"{r.Action}{r.X}")));
        Assert.Equal(0, queue.Count);
    }
}
