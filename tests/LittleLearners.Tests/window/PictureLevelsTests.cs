using System.Numerics;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Raylib;
using Raylib_cs;
using LColor = LittleLearners.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Tests.Window;

/// <summary>A picture drawn much smaller than it is keeps only the mipmap levels it is read from, looks as it
/// did with all of them, and gets the finer ones back when it is drawn larger.</summary>
public sealed class PictureLevelsTests : IDisposable
{
    private readonly TestDisplay _display = TestDisplay.Shared();
    private static readonly LColor Sky = new(0.4f, 0.7f, 1f);
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-levels-");

    /// <summary>A card-like picture with fine detail: stripes one and two pixels wide, and a disc.</summary>
    private string Card(string name = "card.png")
    {
        var image = RL.GenImageColor(512, 512, new Color(250, 220, 120, 255));
        for (var x = 0; x < 512; x += 6) RL.ImageDrawRectangle(ref image, x, 0, x % 12 == 0 ? 1 : 2, 512, new Color(40, 60, 160, 255));
        RL.ImageDrawCircle(ref image, 256, 256, 150, new Color(200, 40, 60, 255));
        var file = Path.Combine(_dir.FullName, name);
        Assert.True(RL.ExportImage(image, file));
        RL.UnloadImage(image);
        return file;
    }

    private static Image Frame(RaylibGraphics g, Action draw)
    {
        Image? read = null;
        g.BeforePresent = () => read = RL.LoadImageFromScreen();
        g.BeginFrame(Sky);
        draw();
        g.EndFrame();
        g.BeforePresent = null;
        return read ?? throw new InvalidOperationException("the frame was not read");
    }

    private static void DrawUntil(RaylibGraphics g, Action draw, Func<bool> done)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(10), "the levels were never swapped in");
            g.BeginFrame(Sky);
            draw();
            g.EndFrame();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_picture_drawn_at_a_fifth_keeps_its_coarser_levels_looks_the_same_and_gets_the_finer_ones_back_when_drawn_larger()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var file = Card();
        var small = new Vector2(150, 150);
        var at = new Vector2(600, 400);
        // 1280 window pixels for 1920 frame pixels: drawn at 100 window pixels, 5.1 picture pixels each.
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "levels test" });
        var g = backend.Graphics;
        var card = g.LoadTexture(file)!;
        void DrawSmall() => g.DrawTexture(card, at, small, 0f, LColor.White);
        DrawUntil(g, DrawSmall, () => g.TexturePixels == 128L * 128);
        var trimmed = Frame(g, DrawSmall);
        // The handle keeps the picture's own size.
        Assert.Equal((512, 512), (card.Width, card.Height));

        // The same picture with every level, drawn by hand the same way.
        var whole = RL.LoadImage(file);
        RL.ImageMipmaps(ref whole);
        var reference = RL.LoadTextureFromImage(whole);
        RL.UnloadImage(whole);
        PictureUpload.Sampled(reference);
        var full = Frame(g, () => RL.DrawTexturePro(reference, new Rectangle(0, 0, 512, 512), new Rectangle(at.X, at.Y, small.X, small.Y), small / 2f, 0f, Color.White));
        RL.UnloadTexture(reference);
        try
        {
            var worst = 0;
            // The card's square in the window: 100 pixels about (400, 267).
            for (var y = 220; y < 315; y++)
                for (var x = 352; x < 448; x++)
                {
                    var (a, b) = (RL.GetImageColor(trimmed, x, y), RL.GetImageColor(full, x, y));
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            // Made straight from the picture rather than level by level: a shade apart at most.
            Assert.InRange(worst, 0, 12);
        }
        finally
        {
            RL.UnloadImage(trimmed);
            RL.UnloadImage(full);
        }

        // Drawn near its own size, it is read from its finest level again.
        DrawUntil(g, () => g.DrawTexture(card, at, new Vector2(700, 700), 0f, LColor.White), () => g.TexturePixels == 512L * 512);
    }

    [Fact]
    public void The_next_start_decodes_the_levels_kept_and_uploads_no_finer_ones_and_a_damaged_record_is_passed_over()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var file = Card();
        var data = Path.Combine(_dir.FullName, "data");
        RaylibWindowOptions Options(HeadStart? ahead) => new() { Width = 1280, Height = 720, Audio = false, Title = "levels test", DataFolder = data, HeadStart = ahead };
        void DrawSmall(RaylibGraphics g, TextureHandle card) => g.DrawTexture(card, new Vector2(600, 400), new Vector2(150, 150), 0f, LColor.White);

        using (var first = new RaylibBackend(Options(null)))
        {
            var g = first.Graphics;
            var card = g.LoadTexture(file)!;
            DrawUntil(g, () => DrawSmall(g, card), () => g.TexturePixels == 128L * 128);
        }
        Assert.Equal(2, PictureLevelStore.Read(data)[file]);

        // Decoded ahead of a scene, or with the others of a scene being built, it comes with those levels too.
        foreach (var ahead in new Action<RaylibGraphics>[] { g => g.Predecode(file), g => g.Prefetch([file, Card("other.png")]) })
            using (var next = new RaylibBackend(Options(null)))
            {
                var g = next.Graphics;
                ahead(g);
                var card = g.LoadTexture(file)!;
                Assert.Equal((512, 512), (card.Width, card.Height));
                g.BeginFrame(Sky);
                DrawSmall(g, card);
                g.EndFrame();
                Assert.Equal(128L * 128, g.TexturePixels);
            }

        foreach (var damage in new Func<string, string>[] { t => t, t => t.Replace("\t2\n", "\t99\n", StringComparison.Ordinal), t => "another file\n" + t })
        {
            var record = Path.Combine(data, PictureLevelStore.FileName);
            var kept = File.ReadAllText(record);
            File.WriteAllText(record, damage(kept));
            var ahead = new HeadStart(data);
            ahead.DecodePictures([file]);
            using (var next = new RaylibBackend(Options(ahead)))
            {
                var g = next.Graphics;
                var card = g.LoadTexture(file)!;
                Assert.Equal((512, 512), (card.Width, card.Height));
                g.BeginFrame(Sky);
                DrawSmall(g, card);
                g.EndFrame();
                // Kept: its first upload holds only the levels it is read from. Damaged: the whole picture.
                Assert.Equal(damage(kept) == kept ? 128L * 128 : 512L * 512, g.TexturePixels);
                DrawUntil(g, () => DrawSmall(g, card), () => g.TexturePixels == 128L * 128);
            }
            Assert.Equal(2, PictureLevelStore.Read(data)[file]);
        }
    }

    [Fact]
    public void A_sky_decoded_ahead_is_held_as_its_parts_alone_and_looks_as_it_did_upright_and_turned()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var sky = RL.GenImageColor(1920, 1080, Color.White);
        for (var y = 0; y < 1080; y++)
            RL.ImageDrawRectangle(ref sky, 0, y, 1920, 1, new Color((byte)(90 + y * 140 / 1079), (byte)(180 + y * 65 / 1079), (byte)240, (byte)255));
        RL.ImageDrawCircle(ref sky, 1650, 160, 140, new Color(250, 245, 220, 255));
        var file = Path.Combine(_dir.FullName, "sky.png");
        Assert.True(RL.ExportImage(sky, file));
        RL.UnloadImage(sky);
        var data = Path.Combine(_dir.FullName, "data");
        RaylibWindowOptions Options(HeadStart? ahead) => new() { Width = 1280, Height = 720, Audio = false, Title = "levels test", DataFolder = data, HeadStart = ahead };
        Image Upright(RaylibGraphics g, TextureHandle picture)
        {
            g.BeginFrame(Sky);
            g.DrawTexture(picture, new Vector2(960, 540), new Vector2(1920, 1080), 0f, LColor.White);
            g.EndFrame();
            Assert.InRange(g.TexturePixels, 1, 1920L * 1080 / 4);
            return Frame(g, () => g.DrawTexture(picture, new Vector2(960, 540), new Vector2(1920, 1080), 0f, LColor.White));
        }

        // The first start finds the sky's shape; the second draws its parts from the whole decoded picture.
        using (var first = new RaylibBackend(Options(null)))
        {
            var g = first.Graphics;
            var picture = g.LoadTexture(file)!;
            Frame(g, () => g.DrawTexture(picture, new Vector2(960, 540), new Vector2(1920, 1080), 0f, LColor.White));
            g.WaitForShapes();
        }
        Image before;
        using (var second = new RaylibBackend(Options(null))) before = Upright(second.Graphics, second.Graphics.LoadTexture(file)!);
        var probe = new HeadStart(data);
        probe.DecodePictures([file]);
        var decoded = probe.TakePicture(file)!.Value;
        RL.UnloadImage(decoded.Image);
        Assert.NotNull(decoded.Layout);
        Assert.InRange((long)decoded.Image.Width * decoded.Image.Height, 1, 1920L * 1080 / 4);
        var ahead = new HeadStart(data);
        ahead.DecodePictures([file]);
        Image after, turned;
        using (var third = new RaylibBackend(Options(ahead)))
        {
            var g = third.Graphics;
            var picture = g.LoadTexture(file)!;
            Assert.Equal((1920, 1080), (picture.Width, picture.Height));
            after = Upright(g, picture);
            // Turned, it is drawn whole after all: decoded again on a worker, its parts drawn turned meanwhile.
            void Turned() => g.DrawTexture(picture, new Vector2(960, 540), new Vector2(1920, 1080), 20f, LColor.White);
            var meanwhile = Frame(g, Turned);
            DrawUntil(g, Turned, () => g.TexturePixels == 1920L * 1080);
            turned = Frame(g, Turned);
            try
            {
                var off = 0;
                for (var y = 0; y < 720; y += 3)
                    for (var x = 0; x < 1280; x += 3)
                    {
                        var (a, b) = (RL.GetImageColor(meanwhile, x, y), RL.GetImageColor(turned, x, y));
                        if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) off++;
                    }
                Assert.True(off < 427 * 240 / 100, $"{off} pixels of the turned parts differ from the turned whole");
            }
            finally
            {
                RL.UnloadImage(meanwhile);
            }
        }
        try
        {
            for (var y = 0; y < 720; y += 3)
                for (var x = 0; x < 1280; x += 3)
                    Assert.Equal(RL.GetImageColor(before, x, y), RL.GetImageColor(after, x, y));
            // The sun, turned with the sky a little below where it stood.
            var sun = RL.GetImageColor(turned, 1159, 279);
            Assert.True(sun.R > 240 && sun.B < 235, $"no sun where it was turned to: {sun.R},{sun.G},{sun.B}");
        }
        finally
        {
            foreach (var image in new[] { before, after, turned }) RL.UnloadImage(image);
        }
    }

    [Fact]
    public void A_pictures_levels_go_up_a_bounded_slice_a_frame_and_arrive_as_they_were_made()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = 640, Height = 360, Audio = false, Title = "levels test" });
        var image = RL.LoadImage(Card());
        RL.ImageResize(ref image, 1024, 768);
        RL.ImageMipmaps(ref image);
        var copy = RL.ImageCopy(image);
        var upload = SlicedUpload.Start(1, image);
        Assert.NotNull(upload);
        using (upload)
        {
            var bytes = 1024L * 768 * 4 * 4 / 3;
            var steps = 1;
            while (!upload.Step()) steps++;
            // Never more than a slice at once, and no frame more than it needs.
            Assert.InRange(steps, bytes / SlicedUpload.BytesPerFrame, bytes / SlicedUpload.BytesPerFrame + 2);
            Assert.Equal(copy.Mipmaps, upload.Texture.Mipmaps);
            var back = RL.LoadImageFromTexture(upload.Texture);
            try
            {
                for (var y = 0; y < 768; y += 7)
                    for (var x = 0; x < 1024; x += 7)
                        Assert.Equal(RL.GetImageColor(copy, x, y), RL.GetImageColor(back, x, y));
            }
            finally
            {
                RL.UnloadImage(back);
                RL.UnloadImage(copy);
            }
        }
    }

    public void Dispose()
    {
        _display.Dispose();
        _dir.Delete(recursive: true);
    }
}
