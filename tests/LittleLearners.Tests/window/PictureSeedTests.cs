using System.Numerics;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Raylib;
using Raylib_cs;
using LColor = LittleLearners.Engine.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Tests.Window;

/// <summary>The seed beside the assets gives a first start the levels and shapes a later start finds in its data
/// folder: for a larger window it gives finer levels, for a changed picture nothing, and the data folder's own
/// record comes first. The seed the game ships is that of its pictures as they are.</summary>
public sealed class PictureSeedTests : IDisposable
{
    private readonly TestDisplay _display = TestDisplay.Shared();
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-seed-");

    private static string Card(string root, int shade = 120)
    {
        var image = RL.GenImageColor(512, 512, new Color(250, 220, shade, 255));
        for (var x = 0; x < 512; x += 6) RL.ImageDrawRectangle(ref image, x, 0, 2, 512, new Color(40, 60, 160, 255));
        Directory.CreateDirectory(Path.Combine(root, "images"));
        var file = Path.Combine(root, "images", "card.png");
        Assert.True(RL.ExportImage(image, file));
        RL.UnloadImage(image);
        return file;
    }

    private static int DecodedWidth(string data, string seed, string file, int width = PictureSeed.Width, int height = PictureSeed.Height)
    {
        var ahead = new HeadStart(data, seed, width, height);
        ahead.DecodePictures([file]);
        var decoded = ahead.TakePicture(file)!.Value;
        RL.UnloadImage(decoded.Image);
        return decoded.Image.Width;
    }

    [Fact]
    public void A_first_start_decodes_the_seeds_levels_finer_for_a_larger_window_and_none_for_a_changed_picture()
    {
        var noDisplay = ProgramProcess.NoDisplayReason();
        if (noDisplay is not null) Assert.Skip(noDisplay);
        var root = Path.Combine(_dir.FullName, "assets");
        var file = Card(root);
        var started = Path.Combine(_dir.FullName, "started");
        using (var first = new RaylibBackend(new RaylibWindowOptions { Width = 1280, Height = 720, Audio = false, Title = "seed test", DataFolder = started }))
        {
            var g = first.Graphics;
            var card = g.LoadTexture(file)!;
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (g.TexturePixels != 128L * 128)
            {
                Assert.True(wall.Elapsed < TimeSpan.FromSeconds(10), "the levels were never swapped in");
                g.BeginFrame(LColor.White);
                g.DrawTexture(card, new Vector2(600, 400), new Vector2(150, 150), 0f, LColor.White);
                g.EndFrame();
                Thread.Sleep(5);
            }
        }
        // Its level, and its shape as a large picture.
        Assert.Equal(2, PictureSeed.Make(started, root, root));
        // The seed names its picture under the assets folder: it holds wherever they are copied to.
        Assert.Contains("images/card.png\t", File.ReadAllText(Path.Combine(root, "pictures.levels")), StringComparison.Ordinal);

        var fresh = Path.Combine(_dir.FullName, "fresh");
        foreach (var (width, height, decoded) in new[] { (1280, 720, 128), (1024, 600, 128), (1920, 1080, 256), (2560, 1440, 256), (3840, 2160, 512) })
            Assert.True(DecodedWidth(fresh, root, file, width, height) == decoded, $"{width}x{height} decoded the card {DecodedWidth(fresh, root, file, width, height)} wide");
        // No seed given, or the data folder's own record: those come first.
        Assert.Equal(512, new Func<int>(() => { var a = new HeadStart(fresh); a.DecodePictures([file]); var d = a.TakePicture(file)!.Value; RL.UnloadImage(d.Image); return d.Image.Width; })());
        PictureLevelStore.Write(fresh, [new(file, 1)]);
        Assert.Equal(256, DecodedWidth(fresh, root, file));

        // A seed that would lead out of the assets folder, or that names a picture since changed, is passed over.
        var levels = Path.Combine(root, "pictures.levels");
        var seedText = File.ReadAllText(levels);
        File.WriteAllText(levels, seedText.Replace("images/card.png", "../assets/images/card.png", StringComparison.Ordinal));
        Assert.Equal(512, DecodedWidth(Path.Combine(_dir.FullName, "other"), root, file));
        File.WriteAllText(levels, seedText);
        Card(root, shade: 121);
        Assert.Equal(512, DecodedWidth(Path.Combine(_dir.FullName, "another"), root, file));
    }

    [Fact]
    public void The_seed_the_game_ships_is_that_of_its_pictures_as_they_are()
    {
        var root = PlaySession.FindAssetsRoot();
        foreach (var name in new[] { "pictures.levels", "pictures.shapes" })
        {
            var entries = File.ReadAllLines(Path.Combine(root, name)).Length - 1;
            var valid = name == "pictures.levels" ? PictureLevelStore.Read(root, root).Count : ShapeCache.Read(Path.Combine(root, name), root).Count;
            // A picture changed since: make the seed again (see bench/LittleLearners.Bench/PictureSeedMaker.cs).
            Assert.True(entries > 0 && valid == entries, $"{name}: {valid} of {entries} entries hold for the pictures as they are");
        }
        Assert.Contains(ShapeCache.Read(Path.Combine(root, "pictures.shapes"), root), e => e.Key.EndsWith("sky.png", StringComparison.Ordinal) && e.Value.Plain is not null);
    }

    public void Dispose()
    {
        _display.Dispose();
        _dir.Delete(recursive: true);
    }
}
