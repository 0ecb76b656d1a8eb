using LittleLearners.Engine.Raylib;

namespace LittleLearners.Tests.Engine;

/// <summary>Finding the plain rows of a large opaque picture (a sky with a sun), drawn as graded strips.</summary>
public sealed class PlainRowsTests
{
    private const int W = 640;
    private const int H = 480;

    /// <summary>A sky: each row one colour, lighter downwards, with a spot of another colour in a box.</summary>
    private static byte[] Sky(int channels, (int X, int Y, int W, int H)? spot = null, Action<byte[]>? change = null)
    {
        var pixels = new byte[W * H * channels];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var i = (y * W + x) * channels;
                var inSpot = spot is { } s && x >= s.X && x < s.X + s.W && y >= s.Y && y < s.Y + s.H;
                pixels[i] = inSpot ? (byte)250 : (byte)(60 + y * 150 / (H - 1));
                pixels[i + 1] = inSpot ? (byte)240 : (byte)(150 + y * 90 / (H - 1));
                pixels[i + 2] = 235;
                if (channels == 4) pixels[i + 3] = 255;
            }
        change?.Invoke(pixels);
        return pixels;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_sky_is_graded_strips_within_a_level_of_every_row_and_its_spot_is_read_from_the_picture_with_a_margin(int channels)
    {
        var pixels = Sky(channels, (500, 0, 100, 120));
        var plain = PlainRows.Find(pixels, W, H, channels);
        Assert.NotNull(plain);
        // The spot, two pixels wider on every side where the picture allows.
        Assert.Equal((498f, 0f, 104f, 122f), (plain.Detail.X, plain.Detail.Y, plain.Detail.Width, plain.Detail.Height));
        // A straight gradient needs few strips: above/below the box, and beside it.
        Assert.InRange(plain.Strips, 3, 12);

        var rows = Enumerable.Range(0, H).Select(y => new Raylib_cs.Color(pixels[y * W * channels], pixels[y * W * channels + 1], pixels[y * W * channels + 2], (byte)255)).ToArray();
        var knots = Enumerable.Range(0, H).Where(y => y % 97 == 0 || y == H - 1).ToList();
        // Sampled at a row's centre, graded strips through these knots give that row's colour within a level.
        foreach (var y in new[] { 0, 1, 50, 97, 200, 333, H - 1 })
        {
            var c = PlainRows.ColorAt(rows, knots, y + 0.5f);
            Assert.InRange(Math.Abs(c.R - rows[y].R), 0, 1);
            Assert.InRange(Math.Abs(c.G - rows[y].G), 0, 1);
        }
        // Clamped at the picture's edges, as filtering is.
        Assert.Equal(rows[0], PlainRows.ColorAt(rows, knots, 0f));
        Assert.Equal(rows[H - 1], PlainRows.ColorAt(rows, knots, H));
    }

    [Fact]
    public void A_picture_with_every_row_plain_has_no_box()
    {
        var plain = PlainRows.Find(Sky(3), W, H, 3);
        Assert.NotNull(plain);
        Assert.Equal(0f, plain.Detail.Width);
    }

    public static TheoryData<string, int, int, int, byte[]> NotPlain => new()
    {
        { "a see-through pixel", W, H, 4, Sky(4, change: p => p[(100 * W + 7) * 4 + 3] = 254) },
        { "small", 200, 200, 3, new byte[200 * 200 * 3] },
        { "mostly detail", W, H, 3, Sky(3, (100, 0, 500, 400)) },
        { "noise in every row", W, H, 3, Sky(3, change: p => { for (var y = 0; y < H; y++) p[(y * W + 3 + y) * 3] ^= 1; }) },
        { "not 8-bit RGB or RGBA", W, H, 2, new byte[W * H * 2] },
        { "fewer bytes than pixels", W, H, 3, new byte[W * H] },
    };

    [Theory]
    [MemberData(nameof(NotPlain))]
    public void Pictures_that_are_not_plain_are_drawn_as_pictures(string why, int width, int height, int channels, byte[] pixels)
    {
        Assert.True(PlainRows.Find(pixels, width, height, channels) is null, why);
    }
}

/// <summary>The parts of a mostly clear picture (a strip of clouds) that are drawn.</summary>
public sealed class VisiblePartsTests
{
    private const int W = 960;
    private const int H = 540;

    private static byte[] Clouds(params (int X, int Y, int R)[] blobs)
    {
        var pixels = new byte[W * H * 4];
        foreach (var (cx, cy, r) in blobs)
            for (var y = cy - r; y <= cy + r; y++)
                for (var x = cx - r; x <= cx + r; x++)
                    if (x >= 0 && y >= 0 && x < W && y < H && (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                        pixels.AsSpan((y * W + x) * 4, 4).Fill(200);
        return pixels;
    }

    [Fact]
    public void Every_pixel_that_shows_and_its_neighbours_are_in_exactly_one_part_and_far_clear_pixels_in_none()
    {
        var pixels = Clouds((100, 100, 60), (700, 400, 90), (959, 0, 5));
        var found = VisibleParts.Find(pixels, W, H);
        Assert.NotNull(found);
        int Covering(int x, int y) => found.Parts.Count(p => x >= p.X && x < p.X + p.Width && y >= p.Y && y < p.Y + p.Height);
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                if (pixels[(y * W + x) * 4 + 3] == 0) continue;
                // Filtering at a pixel two away still reads this one.
                foreach (var (dx, dy) in new[] { (0, 0), (-2, 0), (2, 0), (0, -2), (0, 2) })
                    if (x + dx >= 0 && y + dy >= 0 && x + dx < W && y + dy < H) Assert.Equal(1, Covering(x + dx, y + dy));
            }
        Assert.Equal(0, Covering(400, 250));
        Assert.True(found.Parts.Sum(p => p.Width * p.Height) < W * H / 4);
    }

    [Fact]
    public void Small_or_mostly_filled_pictures_are_drawn_whole()
    {
        Assert.Null(VisibleParts.Find(new byte[200 * 200 * 4], 200, 200));
        Assert.Null(VisibleParts.Find(Clouds((480, 270, 600)), W, H));
    }
}
