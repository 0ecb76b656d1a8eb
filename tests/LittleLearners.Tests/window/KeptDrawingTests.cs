using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Raylib;
using Raylib_cs;
using LColor = LittleLearners.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Tests.Window;

/// <summary>Real pixels of what is drawn once and shown again: the still backdrop kept as a layer under what
/// moves, and a nine-patch stretched over the window drawn from a copy made at its size. Each must show what
/// drawing it anew would.</summary>
public sealed class KeptDrawingTests : IDisposable
{
    private readonly TestDisplay _display = TestDisplay.Shared();
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-kept-");
    private static readonly LColor Sky = new(0.4f, 0.7f, 1f);
    private static readonly LColor Dusk = new(0.3f, 0.2f, 0.5f);
    private static readonly LColor Ink = new(0.8f, 0.1f, 0.1f);
    private static readonly LColor Leaf = new(0.1f, 0.6f, 0.2f);
    private static readonly Vector2 Logical = new(1920, 1080);

    /// <summary>One frame: the backdrop (its colour over the whole frame, a still square), then a moving square
    /// at <paramref name="x"/>; the window read when <paramref name="read"/>.</summary>
    private static Image? Frame(RaylibGraphics g, FrameRecorder recorder, LColor backdrop, float x, bool read = false)
    {
        Image? image = null;
        g.BeforePresent = read ? () => image = RL.LoadImageFromScreen() : null;
        recorder.BeginFrame(backdrop);
        recorder.DrawRectangle(Logical / 2f, Logical, 0, backdrop);
        recorder.DrawRectangle(new Vector2(400, 300), new Vector2(200, 200), 0, Leaf);
        recorder.DrawRectangle(new Vector2(x, 800), new Vector2(120, 120), 0, Ink);
        recorder.EndFrame();
        g.BeforePresent = null;
        return image;
    }

    [Fact]
    public void The_kept_backdrop_shows_under_what_moves_and_changes_with_what_is_under_it_and_with_the_window_size()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "kept drawing test" });
        var g = backend.Graphics;
        var recorder = new FrameRecorder(g);
        var x = 600f;
        for (var i = 0; i < FrameRecorder.LayerAfter + 2; i++) Frame(g, recorder, Sky, x += 10);
        Check(Frame(g, recorder, Sky, x += 10, read: true), Sky, x, fromLayer: true);

        // What is under the layer changes: shown at once.
        Check(Frame(g, recorder, Dusk, x += 10, read: true), Dusk, x, fromLayer: false);

        // A new window size: the layer is drawn again at it, under the square still moving.
        RL.SetWindowSize(1000, 800);
        for (var i = 0; i < FrameRecorder.LayerAfter + 4; i++) Frame(g, recorder, Dusk, x += 10);
        Assert.Equal(new Vector2(1000, 800), backend.Window.SurfaceSize);
        Check(Frame(g, recorder, Dusk, x += 10, read: true), Dusk, x, fromLayer: true);

        void Check(Image? read, LColor backdrop, float now, bool fromLayer)
        {
            var window = read ?? throw new InvalidOperationException("the frame was not read");
            try
            {
                Assert.Equal(fromLayer ? 2 : 0, recorder.FromLayer);
                var box = Letterbox.Fit(Logical, backend.Window.SurfaceSize);
                AssertNear(Ink, Pixel(window, box.ToWindow(new Vector2(now, 800))));
                // Where the square was a few frames ago, and round the still one: the backdrop.
                AssertNear(backdrop, Pixel(window, box.ToWindow(new Vector2(now - 100, 800))));
                AssertNear(backdrop, Pixel(window, box.ToWindow(new Vector2(1500, 200))));
                AssertNear(Leaf, Pixel(window, box.ToWindow(new Vector2(400, 300))));
            }
            finally
            {
                RL.UnloadImage(window);
            }
        }
    }

    [Fact]
    public void A_nine_patch_stretched_over_the_window_drawn_from_its_copy_looks_as_drawn_anew_tinted_and_at_a_new_size()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        // A picture with hard colour edges and half-clear parts, its middle stretched far.
        var path = Path.Combine(_dir.FullName, "picture.png");
        var made = RL.GenImageChecked(512, 512, 64, 64, new Raylib_cs.Color(230, 40, 40, 255), new Raylib_cs.Color(40, 40, 230, 128));
        RL.ExportImage(made, path);
        RL.UnloadImage(made);
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "kept drawing test" });
        var g = backend.Graphics;
        var picture = g.LoadTexture(path) ?? throw new InvalidOperationException("the picture did not load");
        var tint = new LColor(1f, 1f, 0.6f, 0.8f);
        var ways = new (Vector2 Size, LColor Tint)[] { (new(1500, 800), LColor.White), (new(1500, 800), tint), (new(1201, 703), LColor.White) };
        var borders = new NinePatch(100, 100, 100, 100);
        foreach (var (size, colour) in ways)
        {
            // Drawn anew, with time for its mipmaps to be made and taken up; then from its copy, made by the
            // second frame.
            g.DrawsCopies = false;
            var frames = new List<Image>();
            for (var i = 0; i < 40; i++)
            {
                var last = i == 39;
                if (!last) Thread.Sleep(10);
                frames.AddRange(Draw(last));
            }
            g.DrawsCopies = true;
            for (var i = 0; i < 3; i++) frames.AddRange(Draw(i == 2));

            IEnumerable<Image> Draw(bool read)
            {
                Image? image = null;
                g.BeforePresent = read ? () => image = RL.LoadImageFromScreen() : null;
                g.BeginFrame(Sky);
                g.DrawTextureNinePatch(picture, new Vector2(940, 530), size, 0, borders, colour);
                g.EndFrame();
                g.BeforePresent = null;
                if (read) yield return image ?? throw new InvalidOperationException("the frame was not read");
            }
            try
            {
                Assert.True(g.ScaledCopies > 0, "no copy was made");
                var box = Letterbox.Fit(Logical, backend.Window.SurfaceSize);
                var from = box.ToWindow(new Vector2(940, 530) - Vector2.Abs(size) / 2f - new Vector2(4));
                var to = box.ToWindow(new Vector2(940, 530) + Vector2.Abs(size) / 2f + new Vector2(4));
                var (worst, sum, count) = (0, 0L, 0);
                for (var y = (int)from.Y; y < (int)to.Y; y++)
                    for (var x = (int)from.X; x < (int)to.X; x++)
                    {
                        var (a, b) = (RL.GetImageColor(frames[0], x, y), RL.GetImageColor(frames[1], x, y));
                        var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                        (worst, sum, count) = (Math.Max(worst, d), sum + d, count + 1);
                    }
                // Placed to a quarter pixel, a hard edge may move by an eighth of one; and where a half-clear colour
                // meets another, the copy's premultiplied colour filters a level or two apart.
                Assert.True(worst <= 40 && sum <= 3 * count, $"drawn at {size}: a pixel differs by up to {worst} levels, {sum / (double)count:0.00} on average, from the picture drawn anew");
            }
            finally
            {
                foreach (var f in frames) RL.UnloadImage(f);
            }
        }
        g.UnloadTexture(picture);
        Assert.Equal(0, g.ScaledCopies);
    }

    private static (int R, int G, int B) Pixel(Image image, Vector2 at)
    {
        var c = RL.GetImageColor(image, (int)at.X, (int)at.Y);
        return (c.R, c.G, c.B);
    }

    private static void AssertNear(LColor expected, (int R, int G, int B) actual)
    {
        var e = RaylibGraphics.ToRaylib(expected);
        Assert.True(Math.Abs(e.R - actual.R) <= 3 && Math.Abs(e.G - actual.G) <= 3 && Math.Abs(e.B - actual.B) <= 3,
            $"expected about ({e.R}, {e.G}, {e.B}), found {actual}");
    }

    public void Dispose()
    {
        _display.Dispose();
        _dir.Delete(recursive: true);
    }
}
