using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Raylib;
using Raylib_cs;
using LColor = LittleLearners.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Tests.Window;

/// <summary>Real pixels of clouds seen through the glass pane: drawn after the pane, over the sky and pane kept as
/// a layer, they look as drawn under it.</summary>
public sealed class SeenThroughDrawingTests : IDisposable
{
    private readonly TestDisplay _display = TestDisplay.Shared();
    private static readonly LColor Clear = new(0.4f, 0.7f, 1f);

    /// <summary>The balloon scenes' stage in the logical frame: the sky a little larger than it, the clouds across
    /// its top, the pane over all of it.</summary>
    private static readonly Vector2 SkySize = new(10.6f * 16f / 9f * 108f, 10.6f * 108f);
    private static readonly Vector2 CloudsSize = new(1920f, 540f);
    private static readonly Vector2 Middle = new(960f, 540f);
    private static readonly NinePatch Borders = new(420, 420, 320, 320);

    private sealed record Stage(TextureHandle Sky, TextureHandle Clouds, TextureHandle Glass)
    {
        public Pane Pane => new(Glass, Middle, new Vector2(1920f, 1080f), Borders, LColor.White);
    }

    private static Image Read(IGraphicsDevice g, RaylibGraphics device, Action<IGraphicsDevice> draw)
    {
        Image? read = null;
        device.BeforePresent = () => read = RL.LoadImageFromScreen();
        g.BeginFrame(Clear);
        draw(g);
        g.EndFrame();
        device.BeforePresent = null;
        return read ?? throw new InvalidOperationException("the frame was not read");
    }

    /// <summary>The clouds under the pane, drawn anew: the look to keep.</summary>
    private static void Under(IGraphicsDevice g, Stage s, float cloudsY)
    {
        g.DrawTexture(s.Sky, Middle, SkySize, 0f, LColor.White);
        g.DrawTexture(s.Clouds, new Vector2(960f, cloudsY), CloudsSize, 0f, LColor.White);
        g.DrawTextureNinePatch(s.Glass, Middle, s.Pane.Size, 0f, Borders, LColor.White);
    }

    private static void Through(IGraphicsDevice g, Stage s, float cloudsY)
    {
        g.DrawTexture(s.Sky, Middle, SkySize, 0f, LColor.White);
        g.DrawTextureNinePatch(s.Glass, Middle, s.Pane.Size, 0f, Borders, LColor.White);
        g.DrawTextureSeenThrough(s.Clouds, new Vector2(960f, cloudsY), CloudsSize, 0f, LColor.White, s.Pane);
    }

    private static void Above(IGraphicsDevice g, Stage s, float cloudsY)
    {
        g.DrawTexture(s.Sky, Middle, SkySize, 0f, LColor.White);
        g.DrawTextureNinePatch(s.Glass, Middle, s.Pane.Size, 0f, Borders, LColor.White);
        g.DrawTexture(s.Clouds, new Vector2(960f, cloudsY), CloudsSize, 0f, LColor.White);
    }

    [Theory]
    // Where they drift at rest, and raised so that a cloud crosses the pane's top rim.
    [InlineData(1280, 720, 237.6f)]
    [InlineData(1280, 720, 150f)]
    [InlineData(1920, 1080, 150f)]
    public void Clouds_drawn_after_the_kept_sky_and_pane_look_as_drawn_under_the_pane(int width, int height, float cloudsY)
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = width, Height = height, Audio = false, Title = "seen through test" });
        var g = backend.Graphics;
        Assert.True(g.DrawsSeenThrough, "the driver did not take the shader");
        var root = Path.Combine(PlaySession.FindAssetsRoot(), "images", "bg");
        TextureHandle Load(string name) => g.LoadTexture(Path.Combine(root, name)) ?? throw new InvalidOperationException($"{name} did not load");
        var stage = new Stage(Load("sky.png"), Load("clouds.png"), Load("glass.png"));
        g.WaitForShapes();

        // Drawn anew with nothing kept, with time for mipmaps to be made and taken up; the clouds under the pane.
        g.DrawsCopies = false;
        for (var i = 0; i < 30; i++)
        {
            Thread.Sleep(10);
            RL.UnloadImage(Read(g, g, d => Under(d, stage, cloudsY)));
        }
        var under = Read(g, g, d => Under(d, stage, cloudsY));
        var above = Read(g, g, d => Above(d, stage, cloudsY));
        // The game's way: the sky and pane kept as a layer and drawn from their copies, the clouds moving over it.
        g.DrawsCopies = true;
        var recorder = new FrameRecorder(g);
        for (var i = 0; i < FrameRecorder.LayerAfter + 4; i++) RL.UnloadImage(Read(recorder, g, d => Through(d, stage, cloudsY + 8 - i)));
        var through = Read(recorder, g, d => Through(d, stage, cloudsY));
        try
        {
            Assert.Equal(2, recorder.FromLayer);
            var (worst, at, mean) = Differ(under, through);
            // Only rounding apart: the clouds' colour is mixed in full precision, once, where under the pane it was
            // rounded to the frame's levels twice.
            Assert.True(mean < 0.5 && worst <= 3, $"seen through, a pixel differs by up to {worst} levels (at {at}), {mean:0.000} on average, from the clouds drawn under the pane");
            // The clouds drawn simply over the pane look different: the comparison sees it.
            var (wrong, _, _) = Differ(under, above);
            Assert.True(wrong >= 10, $"over the pane the clouds differ by only {wrong}");
        }
        finally
        {
            RL.UnloadImage(under);
            RL.UnloadImage(above);
            RL.UnloadImage(through);
        }
    }

    [Fact]
    public void A_screenshot_shows_the_clouds_seen_through_the_pane_as_drawn_under_it()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var dir = Directory.CreateTempSubdirectory("ll-through-");
        try
        {
            var (under, through) = (Path.Combine(dir.FullName, "under.png"), Path.Combine(dir.FullName, "through.png"));
            using (var backend = new RaylibBackend(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "seen through test" }))
            {
                var g = backend.Graphics;
                var root = Path.Combine(PlaySession.FindAssetsRoot(), "images", "bg");
                TextureHandle Load(string name) => g.LoadTexture(Path.Combine(root, name)) ?? throw new InvalidOperationException($"{name} did not load");
                var stage = new Stage(Load("sky.png"), Load("clouds.png"), Load("glass.png"));
                g.WaitForShapes();
                foreach (var (file, draw) in new (string, Action<IGraphicsDevice, Stage, float>)[] { (under, Under), (through, Through) })
                {
                    // A screenshot's frame is drawn whole at the logical size, into a texture of its own.
                    for (var i = 0; i < 3; i++) RL.UnloadImage(Read(g, g, d => draw(d, stage, 150f)));
                    g.CaptureNextFrame();
                    g.BeginFrame(Clear);
                    draw(g, stage, 150f);
                    g.EndFrame();
                    Assert.True(g.SaveScreenshot(file));
                }
            }
            // Written whole by the time the window closed.
            var (a, b) = (RL.LoadImage(under), RL.LoadImage(through));
            try
            {
                Assert.Equal((1920, 1080), (b.Width, b.Height));
                var (worst, at, mean) = Differ(a, b);
                Assert.True(mean < 0.5 && worst <= 3, $"in the screenshot a pixel differs by up to {worst} levels (at {at}), {mean:0.000} on average");
            }
            finally
            {
                RL.UnloadImage(a);
                RL.UnloadImage(b);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int Worst, (int X, int Y) At, double Mean) Differ(Image a, Image b)
    {
        var (worst, at, sum) = (0, (0, 0), 0L);
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (RL.GetImageColor(a, x, y), RL.GetImageColor(b, x, y));
                var d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                sum += d;
                if (d > worst) (worst, at) = (d, (x, y));
            }
        return (worst, at, sum / (double)(a.Width * a.Height));
    }

    public void Dispose() => _display.Dispose();
}
