using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Raylib;
using Raylib_cs;
using LColor = LittleLearners.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Tests.Window;

/// <summary>Real pixels of a real window: the logical frame drawn straight into a window of another shape,
/// and the same frame saved as a screenshot.</summary>
public sealed class DrawingTests : IDisposable
{
    // The window is this process's own, so it opens on the display the tests were started on.
    private readonly TestDisplay _display = TestDisplay.Shared();
    private static readonly LColor Sky = new(0.4f, 0.7f, 1f);
    private static readonly LColor Ink = new(0.8f, 0.1f, 0.1f);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-drawing-");

    // A ring about the frame's centre and a square near its top left corner, in logical pixels.
    private static void DrawScene(RaylibGraphics g)
    {
        // Each frame is drawn in full between BeginFrame and EndFrame. The caller ends it, so that
        // it can first set a hook or ask for a capture.
        g.BeginFrame(Sky);
        g.DrawRing(new Vector2(960, 540), 200, 300, 0, 360, Ink);
        g.DrawRectangle(new Vector2(200, 150), new Vector2(200, 100), 0, Ink);
        // Past the frame's edge: must not show on the bars.
        g.DrawRectangle(new Vector2(960, -100), new Vector2(400, 300), 0, Ink);
    }

    [Fact]
    public void The_window_shows_the_frame_letterboxed_with_its_layout_and_smooth_edges_and_the_screenshot_is_the_logical_frame()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var shot = Path.Combine(_dir.FullName, "shots", "frame.png");
        Image window;
        using (var backend = new RaylibBackend(new RaylibWindowOptions { Width = 1000, Height = 800, Audio = false, Title = "drawing test" }))
        {
            var g = backend.Graphics;
            // Wait for the window manager-less server to settle on the asked size.
            for (var i = 0; i < 3; i++)
            {
                DrawScene(g);
                g.EndFrame();
            }
            Image? read = null;
            g.BeforePresent = () => read = RL.LoadImageFromScreen();
            DrawScene(g);
            g.EndFrame();
            g.BeforePresent = null;
            window = read ?? throw new InvalidOperationException("the frame was not read");

            g.CaptureNextFrame();
            DrawScene(g);
            g.EndFrame();
            Assert.True(g.SaveScreenshot(shot));
        }
        // The window closed: the screenshot written off the frame loop is on disk, whole.
        try
        {
            Assert.Equal((1000, 800), (window.Width, window.Height));
            var box = Letterbox.Fit(new Vector2(1920, 1080), new Vector2(1000, 800));
            Assert.Equal(118.75f, box.Offset.Y, 2);
            // Bars above and below carry on the frame's edges: the sky beside the frame's top goes on up, the sky
            // along its bottom goes on down, and a shape reaching past the frame's top does not show there.
            AssertNear(Sky, Pixel(window, 50, 115));
            AssertNear(Sky, Pixel(window, 500, 740));
            Assert.NotEqual(Black, Pixel(window, 500, 60));
            var (r, gr, b) = Pixel(window, 500, 10);
            Assert.True(Far(RaylibGraphics.ToRaylib(Ink), r, gr, b), "the shape past the frame's top shows on the bar");
            // The layout, scaled: the square near the top left, the sky beside it, the ring's band.
            AssertNear(Ink, Pixel(window, box.ToWindow(new Vector2(200, 150))));
            AssertNear(Sky, Pixel(window, box.ToWindow(new Vector2(500, 150))));
            AssertNear(Ink, Pixel(window, box.ToWindow(new Vector2(960 + 250, 540))));
            AssertNear(Sky, Pixel(window, box.ToWindow(new Vector2(960, 540))));
            AssertSmoothEdge(window, box.ToWindow(new Vector2(960, 540)), 300 * box.Scale);
        }
        finally
        {
            RL.UnloadImage(window);
        }

        var saved = RL.LoadImage(shot);
        try
        {
            Assert.Equal((1920, 1080), (saved.Width, saved.Height));
            AssertNear(Ink, Pixel(saved, new Vector2(200, 150)));
            AssertNear(Ink, Pixel(saved, new Vector2(960, 30)));
            AssertSmoothEdge(saved, new Vector2(960, 540), 300);
        }
        finally
        {
            RL.UnloadImage(saved);
        }
    }

    [Theory]
    [InlineData(720, 1280)] // tall: bars above and below
    [InlineData(1600, 600)] // wide: bars beside
    public void No_window_shape_shows_black_the_sky_goes_on_above_and_the_grass_below(int width, int height)
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = width, Height = height, Audio = false, Title = "drawing test" });
        var g = backend.Graphics;
        Image? read = null;
        for (var i = 0; i < 4; i++)
        {
            g.BeforePresent = i == 3 ? () => read = RL.LoadImageFromScreen() : null;
            g.BeginFrame(Sky);
            // The grass: the frame's lowest quarter.
            g.DrawRectangle(new Vector2(960, 945), new Vector2(1920, 270), 0, Ink);
            g.EndFrame();
        }
        g.BeforePresent = null;
        var window = read ?? throw new InvalidOperationException("the frame was not read");
        try
        {
            var box = Letterbox.Fit(new Vector2(1920, 1080), new Vector2(width, height));
            Assert.True(box.Offset.X > 0 || box.Offset.Y > 0);
            for (var y = 0; y < height; y += 7)
                for (var x = 0; x < width; x += 7)
                    Assert.NotEqual(Black, Pixel(window, x, y));
            if (box.Offset.Y > 0)
            {
                // Just above the frame its sky, just below it its grass.
                AssertNear(Sky, Pixel(window, width / 2, (int)box.Offset.Y - 2));
                AssertNear(Ink, Pixel(window, width / 2, (int)(box.Offset.Y + box.Size.Y) + 2));
            }
            else
            {
                // Beside the frame: sky at the height of its sky, grass at the height of its grass.
                AssertNear(Sky, Pixel(window, (int)box.Offset.X - 2, (int)box.ToWindow(new Vector2(0, 200)).Y));
                AssertNear(Ink, Pixel(window, (int)box.Offset.X - 2, (int)box.ToWindow(new Vector2(0, 1040)).Y));
            }
        }
        finally
        {
            RL.UnloadImage(window);
        }
    }

    [Fact]
    public void A_sky_drawn_as_graded_strips_and_clouds_drawn_where_they_show_look_as_the_pictures_drawn_whole()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var (skyFile, cloudsFile) = SkyAndClouds();
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "drawing test" });
        var g = backend.Graphics;
        var skyPicture = g.LoadTexture(skyFile) ?? throw new InvalidOperationException("the sky did not load");
        var cloudsPicture = g.LoadTexture(cloudsFile) ?? throw new InvalidOperationException("the clouds did not load");
        // Looked at on a worker, and taken up at a frame's start.
        g.WaitForShapes();
        // Returns a screen image that the caller must unload. The same two pictures are drawn at
        // the same places each time, so only the way of drawing differs between two calls.
        Image Draw(float degrees)
        {
            Image? read = null;
            for (var i = 0; i < 3; i++)
            {
                // Only the third frame is read; the hook is null for the first two.
                g.BeforePresent = i == 2 ? () => read = RL.LoadImageFromScreen() : null;
                g.BeginFrame(Sky);
                g.DrawTexture(skyPicture, new Vector2(960, 540), new Vector2(1920, 1080), degrees, LColor.White);
                g.DrawTexture(cloudsPicture, new Vector2(960, 270), new Vector2(1920, 540), degrees, LColor.White);
                g.EndFrame();
            }
            g.BeforePresent = null;
            return read ?? throw new InvalidOperationException("the frame was not read");
        }
        var parts = Draw(0f);
        // Two pictures in each of three frames make 6 drawings in parts.
        Assert.Equal(6, g.DrawnInParts);
        // A full turn is drawn as whole pictures.
        var whole = Draw(360f);
        // The count has not moved, so 360 degrees was not treated as upright. Otherwise the
        // comparison below would set parts against parts and prove nothing.
        Assert.Equal(6, g.DrawnInParts);
        try
        {
            // The largest difference in any one colour channel, over every second pixel of every
            // second row. A single bad seam pixel is enough to raise it.
            var worst = 0;
            for (var y = 0; y < 720; y += 2)
                for (var x = 0; x < 1280; x += 2)
                {
                    var (a, b) = (RL.GetImageColor(parts, x, y), RL.GetImageColor(whole, x, y));
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            Assert.InRange(worst, 0, 2);
            // The sun and the clouds are there, read from the pictures.
            Assert.Equal((250, 245, 220), Pixel(parts, 1100, 107));
            // The window scale is 2/3, so the cloud's centre (300, 200) shows at (200, 133). The
            // sky's red there is about 115, and white at alpha 230 over it gives 230 + 115 * 25 /
            // 255, about 241. Without the cloud it would stay near 115.
            Assert.True(Pixel(parts, 200, 133).R > 240, "the first cloud is missing");
        }
        finally
        {
            RL.UnloadImage(parts);
            RL.UnloadImage(whole);
        }
    }

    /// <summary>A straight gradient with a sun in its top right corner, as the game's sky; a strip of clouds.</summary>
    private (string Sky, string Clouds) SkyAndClouds()
    {
        // Opaque everywhere. The rows painted next run from (90, 180, 240) at the top to (230,
        // 245, 240) at y = 1079, and the whole-number division makes neighbouring rows often share
        // a colour.
        var sky = RL.GenImageColor(1920, 1080, Raylib_cs.Color.White);
        for (var y = 0; y < 1080; y++)
            RL.ImageDrawRectangle(ref sky, 0, y, 1920, 1, new Raylib_cs.Color((byte)(90 + y * 140 / 1079), (byte)(180 + y * 65 / 1079), (byte)240, (byte)255));
        RL.ImageDrawCircle(ref sky, 1650, 160, 140, new Raylib_cs.Color(250, 245, 220, 255));
        // Transparent but for two circles, whose bounding squares cover 180 * 180 + 240 * 240 =
        // 90,000 of 1,036,800 pixels. Their partial alpha makes a part drawn twice or left out
        // show in the blend.
        var clouds = RL.GenImageColor(1920, 540, Raylib_cs.Color.Blank);
        RL.ImageDrawCircle(ref clouds, 300, 200, 90, new Raylib_cs.Color(255, 255, 255, 230));
        RL.ImageDrawCircle(ref clouds, 1200, 330, 120, new Raylib_cs.Color(240, 240, 255, 128));
        var skyFile = Path.Combine(_dir.FullName, "sky.png");
        var cloudsFile = Path.Combine(_dir.FullName, "clouds.png");
        Assert.True(RL.ExportImage(sky, skyFile) && RL.ExportImage(clouds, cloudsFile));
        RL.UnloadImage(sky);
        RL.UnloadImage(clouds);
        return (skyFile, cloudsFile);
    }

    [Fact]
    public void At_a_later_start_the_sky_and_clouds_upload_only_their_parts_and_look_the_same_upright_turned_and_mirrored()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var (skyFile, cloudsFile) = SkyAndClouds();
        var data = Path.Combine(_dir.FullName, "data");
        (float Degrees, Vector2 Flip)[] ways = [(0f, Vector2.One), (0f, new Vector2(-1, 1)), (0f, new Vector2(1, -1)), (30f, Vector2.One)];
        Image[] DrawAll(RaylibGraphics g, TextureHandle sky, TextureHandle clouds, Range which) => [.. ways[which].Select(w =>
        {
            Image? read = null;
            for (var i = 0; i < 2; i++)
            {
                g.BeforePresent = i == 1 ? () => read = RL.LoadImageFromScreen() : null;
                g.BeginFrame(Sky);
                g.DrawTexture(sky, new Vector2(960, 540), new Vector2(1920, 1080) * w.Flip, w.Degrees, LColor.White);
                g.DrawTexture(clouds, new Vector2(900, 400), new Vector2(1920, 540) * w.Flip, w.Degrees, LColor.White);
                g.EndFrame();
            }
            g.BeforePresent = null;
            return read ?? throw new InvalidOperationException("the frame was not read");
        })];
        var options = new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "drawing test", DataFolder = data };

        // The first start draws the pictures whole, and looks at them after its first frame.
        Image[] whole;
        long wholePixels;
        using (var first = new RaylibBackend(options))
        {
            var g = first.Graphics;
            var sky = g.LoadTexture(skyFile)!;
            var clouds = g.LoadTexture(cloudsFile)!;
            // Nothing goes onto the graphics card before it is drawn.
            Assert.Equal(0, g.TexturePixels);
            whole = DrawAll(g, sky, clouds, ..);
            wholePixels = g.TexturePixels;
        }
        Assert.Equal(1920L * 1080 + 1920 * 540, wholePixels);

        // The next start knows them from the data folder alone.
        Image[] parts;
        using (var next = new RaylibBackend(options))
        {
            var g = next.Graphics;
            var sky = g.LoadTexture(skyFile)!;
            var clouds = g.LoadTexture(cloudsFile)!;
            // The handles keep the pictures' own sizes.
            Assert.Equal((1920, 540), (clouds.Width, clouds.Height));
            parts = DrawAll(g, sky, clouds, ..^1);
            Assert.InRange(g.TexturePixels, 1, wholePixels / 4);
            // The last way, turned, puts both pictures up whole: decoded whole on a worker, their parts drawn
            // turned until then, each frame.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (g.TexturePixels != wholePixels && DateTime.UtcNow < until) DrawAll(g, sky, clouds, ^1..).ToList().ForEach(RL.UnloadImage);
            Assert.Equal(wholePixels, g.TexturePixels);
            parts = [.. parts, .. DrawAll(g, sky, clouds, ^1..)];
        }
        var kept = ShapeCache.Read(Path.Combine(data, "pictures.shapes"));
        Assert.True(kept[skyFile].KeepWhole && kept[cloudsFile].KeepWhole);

        // Stretched as a nine-patch, a picture goes up whole too.
        File.WriteAllText(Path.Combine(data, "pictures.shapes"), File.ReadAllText(Path.Combine(data, "pictures.shapes")).Replace("\twhole\t", "\tfree\t", StringComparison.Ordinal));
        using (var again = new RaylibBackend(options))
        {
            var g = again.Graphics;
            var clouds = g.LoadTexture(cloudsFile)!;
            var sky = g.LoadTexture(skyFile)!;
            g.BeginFrame(Sky);
            g.DrawTexture(clouds, new Vector2(960, 540), new Vector2(1920, 540), 0f, LColor.White);
            g.EndFrame();
            Assert.True(g.TexturePixels < 1920L * 540 / 4);
            g.BeginFrame(Sky);
            g.DrawTextureNinePatch(clouds, new Vector2(960, 540), new Vector2(1000, 300), 0f, NinePatch.All(20), LColor.White);
            g.EndFrame();
            Assert.Equal(1920L * 540, g.TexturePixels);
            // Turned at its first drawing, a picture goes up whole at once.
            g.BeginFrame(Sky);
            g.DrawTexture(sky, new Vector2(960, 540), new Vector2(1920, 1080), 10f, LColor.White);
            g.EndFrame();
            Assert.Equal(1920L * 540 + 1920L * 1080, g.TexturePixels);
        }
        try
        {
            for (var k = 0; k < ways.Length; k++)
            {
                var worst = 0;
                for (var y = 0; y < 720; y++)
                    for (var x = 0; x < 1280; x++)
                    {
                        var (a, b) = (RL.GetImageColor(parts[k], x, y), RL.GetImageColor(whole[k], x, y));
                        worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                    }
                Assert.True(worst <= 2, $"drawn {ways[k]}: a pixel differs by {worst} levels");
            }
        }
        finally
        {
            foreach (var image in whole.Concat(parts)) RL.UnloadImage(image);
        }
    }

    private static readonly (int, int, int) Black = (0, 0, 0);

    /// <summary>
    /// The cast cuts towards zero, so a point inside a pixel gives that pixel.
    /// </summary>
    private static (int R, int G, int B) Pixel(Image image, Vector2 at) => Pixel(image, (int)at.X, (int)at.Y);

    private static (int R, int G, int B) Pixel(Image image, int x, int y)
    {
        var c = RL.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    private static void AssertNear(LColor expected, (int R, int G, int B) actual)
    {
        var e = RaylibGraphics.ToRaylib(expected);
        // Three levels in each channel leave room for rounding in the colour conversion and the
        // drawing.
        Assert.True(Math.Abs(e.R - actual.R) <= 3 && Math.Abs(e.G - actual.G) <= 3 && Math.Abs(e.B - actual.B) <= 3,
            $"expected about ({e.R}, {e.G}, {e.B}), found {actual}");
    }

    /// <summary>Along rays out of the ring's outer edge, the pixels go from the ink to the sky through colours
    /// between the two (a stair-stepped edge jumps from one to the other).</summary>
    private static void AssertSmoothEdge(Image image, Vector2 center, float radius)
    {
        // The edge is judged in the byte colours that are read back, so both ends go through the
        // same conversion as the drawing.
        var ink = RaylibGraphics.ToRaylib(Ink);
        var sky = RaylibGraphics.ToRaylib(Sky);
        foreach (var degrees in new[] { 20f, 33f, 51f, 110f, 200f, 290f })
        {
            // None of the angles is a multiple of 45 degrees, so the edge crosses the pixel grid
            // at a slant, where missing smoothing would show.
            var dir = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
            var between = 0;
            var seen = new List<(int, int, int)>();
            // 33 samples a quarter of a pixel apart, from 4 pixels inside the edge to 4 outside.
            // Several can hit one pixel, so "between" counts samples, while "seen" drops repeats
            // in a row to keep the message short.
            for (var r = radius - 4; r <= radius + 4; r += 0.25f)
            {
                var (red, green, blue) = Pixel(image, center + dir * r);
                if (seen.Count == 0 || seen[^1] != (red, green, blue)) seen.Add((red, green, blue));
                if (Far(ink, red, green, blue) && Far(sky, red, green, blue)) between++;
            }
            Assert.True(between >= 1, $"the edge at {degrees} degrees has no colour between the ring's and the sky's: {string.Join(" ", seen)}");
        }
    }

    /// <summary>
    /// One channel more than 12 levels off is enough. The limit is wider than AssertNear's, so a
    /// slightly rounded ink or sky does not pass for a blend.
    /// </summary>
    private static bool Far(Raylib_cs.Color c, int r, int g, int b) =>
        Math.Max(Math.Abs(c.R - r), Math.Max(Math.Abs(c.G - g), Math.Abs(c.B - b))) > 12;

    public void Dispose()
    {
        _display.Dispose();
        _dir.Delete(recursive: true);
    }
}
