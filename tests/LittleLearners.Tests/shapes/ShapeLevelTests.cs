using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shapes;

namespace LittleLearners.Tests.Shapes;

public class ShapeLevelTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(123_456)]
    [InlineData(-5)]
    public void With_both_shuffles_in_one_millisecond_piece_k_starts_in_the_column_of_silhouette_3_minus_k(int tick)
    {
        using var s = ShapesFixture.Open(tick: tick);
        s.Frame();
        var level = s.Level(1);
        var board = s.Find("board").Position;
        Entity[] balloons = [s.Find("yellowBalloon"), s.Find("redBalloon"), s.Find("greenBalloon"), s.Find("blueBalloon")];

        for (var k = 0; k < 4; k++)
        {
            var piece = level.Piece(k)!;
            Assert.Equal(level.Silhouette(3 - k)!.Position.X, piece.Position.X);
            Assert.Equal((board.Y, board.Z), (piece.Position.Y, piece.Position.Z));
            Assert.NotEqual(level.Silhouette(k)!.Position.X, piece.Position.X);
            Assert.Same(level.Silhouette(k), piece.Get<DragDropScript>()!.blackObject);
            Assert.Equal("Canvas", piece.Parent?.Name);
            Assert.Equal("Canvas", level.Silhouette(k)!.Parent?.Name);
        }
        Assert.Equal(balloons.Select(b => b.Position).Order(ByXY), Enumerable.Range(0, 4).Select(k => level.Silhouette(k)!.Position).Order(ByXY));
        // One birth effect on each place of the row, in the balloons' order, whatever the shuffle.
        var born = s.Events("spawn").Where(e => e.Str("name") == "bornEffect").Select(e => (e.Num("x"), e.Num("y"))).ToList();
        Assert.Equal(balloons.Select(b => (b.Position.X, board.Y)), born);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_deal_keeps_its_mirrored_start_when_every_copy_made_takes_a_millisecond()
    {
        for (var tick = 0; tick < 12; tick++)
        {
            using var s = ShapesFixture.Open(tick: tick);
            var start = tick;
            s.Platform.TickSource = () => start + s.Events("spawn").Count();
            s.Frame();
            var level = s.Level(1);
            for (var k = 0; k < 4; k++)
                Assert.Equal(level.Silhouette(3 - k)!.Position.X, level.Piece(k)!.Position.X);
        }
    }

    private static readonly Comparer<Vector3> ByXY = Comparer<Vector3>.Create((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));

    private static (float[] Pieces, float[] Silhouettes) Deal(int tick)
    {
        using var s = ShapesFixture.Open(tick: tick);
        s.Frame();
        var level = s.Level(1);
        return ([.. Enumerable.Range(0, 4).Select(k => level.Piece(k)!.Position.X)],
                [.. Enumerable.Range(0, 4).Select(k => level.Silhouette(k)!.Position.X)]);
    }

    [Fact]
    public void The_same_tick_deals_the_same_board_and_other_ticks_deal_others()
    {
        var first = Deal(4242);
        var again = Deal(4242);
        Assert.Equal(first.Pieces, again.Pieces);
        Assert.Equal(first.Silhouettes, again.Silhouettes);

        var seen = Enumerable.Range(0, 40).Select(t => string.Join(",", Deal(t).Silhouettes)).Distinct().Count();
        Assert.True(seen >= 6, $"only {seen} arrangements in 40 ticks");
    }
}
