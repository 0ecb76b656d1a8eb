using System.Numerics;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Raylib;
using Raylib_cs;
using LColor = LittleLearners.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Tests.Window;

/// <summary>What the first screen loads and keeps hidden (a panel's icons) is not decoded until it is first
/// drawn, and then looks as if it had been decoded at its load; pictures loaded once the game is on screen go
/// up at once, as before.</summary>
public sealed class UndecodedPicturesTests : IDisposable
{
    private readonly TestDisplay _display = TestDisplay.Shared();
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-undecoded-");

    private string Picture(string name, Color colour)
    {
        var image = RL.GenImageColor(64, 48, colour);
        var file = Path.Combine(_dir.FullName, name);
        Assert.True(RL.ExportImage(image, file));
        RL.UnloadImage(image);
        return file;
    }

    [Fact]
    public void Hidden_pictures_of_the_first_screen_are_decoded_when_first_drawn_together_and_draw_as_ever()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var (shown, red, blue) = (Picture("shown.png", new Color(40, 160, 60, 255)), Picture("red.png", new Color(220, 30, 30, 255)), Picture("blue.png", new Color(30, 40, 220, 255)));
        using var backend = new RaylibBackend(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "undecoded test" });
        var g = backend.Graphics;
        var steps = new List<(string Path, PictureStage Stage)>();
        g.WatchPictures = (path, stage) => steps.Add((Path.GetFileName(path), stage));
        var first = g.LoadTexture(shown)!;
        var (r, b) = (g.LoadTexture(red)!, g.LoadTexture(blue)!);
        var hidden = g.LoadTexture(Picture("hidden.png", new Color(0, 0, 0, 255)))!;
        // Their sizes are known from their headers alone.
        Assert.Equal((64, 48), (r.Width, r.Height));
        Assert.Equal(4, g.LiveTextures);
        Assert.DoesNotContain(steps, s => s.Stage == PictureStage.Decoded);

        // As a frame's calls are replayed: the undecoded ones among them are decoded together first.
        void Draw(params TextureHandle[] pictures)
        {
            Assert.True(g.HasUndecoded);
            g.Ready(pictures);
            g.BeginFrame(LColor.White);
            for (var i = 0; i < pictures.Length; i++) g.DrawTexture(pictures[i], new Vector2(200 + 300 * i, 300), new Vector2(200, 150), 0f, LColor.White);
            g.EndFrame();
        }
        Draw(first);
        Assert.Contains(("shown.png", PictureStage.Uploaded), steps);
        Assert.DoesNotContain(steps, s => s.Path != "shown.png" && s.Stage == PictureStage.Decoded);

        // Loaded once a frame is on screen, a picture is decoded and goes up at its load.
        var later = g.LoadTexture(Picture("later.png", new Color(200, 200, 30, 255)))!;
        Assert.Contains(("later.png", PictureStage.Uploaded), steps);

        Image? read = null;
        g.BeforePresent = () => read = RL.LoadImageFromScreen();
        Draw(first, r, b, later);
        g.BeforePresent = null;
        try
        {
            foreach (var name in new[] { "red.png", "blue.png" })
                Assert.Equal([PictureStage.Requested, PictureStage.Decoded, PictureStage.Uploaded], steps.Where(s => s.Path == name).Select(s => s.Stage));
            // 1280 window pixels for 1920 frame pixels: the pictures' middles.
            Assert.Equal(new Color(220, 30, 30, 255), RL.GetImageColor(read!.Value, (int)(500 / 1.5f), (int)(300 / 1.5f)));
            Assert.Equal(new Color(30, 40, 220, 255), RL.GetImageColor(read.Value, (int)(800 / 1.5f), (int)(300 / 1.5f)));
        }
        finally
        {
            if (read is { } image) RL.UnloadImage(image);
        }

        // One never drawn is let go without ever being decoded.
        g.UnloadTexture(hidden);
        Assert.Equal([PictureStage.Requested, PictureStage.Released], steps.Where(s => s.Path == "hidden.png").Select(s => s.Stage));
        Assert.Equal(4, g.LiveTextures);
    }

    public void Dispose()
    {
        _dir.Delete(true);
        _display.Dispose();
    }
}
