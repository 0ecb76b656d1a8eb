/*
 * Checks the cache of picture shapes through real files in a temporary folder. The tests make
 * pictures of chosen lengths, then store a cache file or write its text by hand, and read it back.
 * A stored line is tied to the picture's path, length and last write time, so the picture must be
 * in place before the line is written and unchanged when it is read.
 */
using LittleLearners.Engine.Raylib;
using Raylib_cs;

namespace LittleLearners.Tests.Engine;

/// <summary>The shapes of large pictures kept between starts: read back as they were found, and passed over
/// where the picture changed or the file is damaged.</summary>
public sealed class ShapeCacheTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-shapes-");

    private string Picture(string name, int bytes)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    /// <summary>
    /// The data folder does not exist at first, so Write has to make it; the tests that write the
    /// text by hand make it themselves.
    /// </summary>
    private string CacheFile => Path.Combine(_dir.FullName, "data", "pictures.shapes");

    /// <summary>
    /// Paints rows that PlainRows.Find accepts: one colour per row that changes slowly downwards,
    /// red from 60 at row 0 to 60 + 150 = 210 at row 479, with a flat block at x 501 to 639 and y 0
    /// to 99. If Find gives null the set-up throws, so that failure is not mistaken for one of the
    /// cache.
    /// </summary>
    private static PictureShape Sky()
    {
        var pixels = new byte[640 * 480 * 3];
        for (var y = 0; y < 480; y++)
            for (var x = 0; x < 640; x++)
            {
                var i = (y * 640 + x) * 3;
                var sun = x > 500 && y < 100;
                pixels[i] = sun ? (byte)250 : (byte)(60 + y * 150 / 479);
                pixels[i + 1] = sun ? (byte)240 : (byte)(150 + y * 90 / 479);
                pixels[i + 2] = 235;
            }
        return new PictureShape(PlainRows.Find(pixels, 640, 480, 3) ?? throw new InvalidOperationException("no plain rows"), null);
    }

    private static PictureShape Clouds() =>
        new(null, VisibleParts.Restore(1920, 540, [new Rectangle(0, 0, 64, 32), new Rectangle(96, 128, 320, 64)]), KeepWhole: true);

    [Fact]
    public void Shapes_come_back_as_they_were_written_for_the_same_files_only()
    {
        var sky = Picture("sky.png", 100);
        var clouds = Picture("clouds.png", 200);
        var plain = Picture("letters.png", 300);
        var gone = Picture("gone.png", 400);
        var shapes = new Dictionary<string, PictureShape> { [sky] = Sky(), [clouds] = Clouds(), [plain] = PictureShape.None, [gone] = PictureShape.None };
        // Deleted after it got its entry but before the write, so there is no length or time to
        // store; the path must be missing from the keys read back.
        File.Delete(gone);
        ShapeCache.Write(CacheFile, shapes);

        var read = ShapeCache.Read(CacheFile);
        Assert.Equal([clouds, plain, sky], read.Keys.Order(StringComparer.Ordinal));
        var (before, after) = (shapes[sky].Plain!, read[sky].Plain!);
        Assert.Equal((before.Width, before.Height, before.Detail), (after.Width, after.Height, after.Detail));
        Assert.Equal(before.StripList, after.StripList);
        Assert.False(read[sky].KeepWhole);
        Assert.Equal(shapes[clouds].Parts!.Parts, read[clouds].Parts!.Parts);
        Assert.True(read[clouds].KeepWhole);
        Assert.Equal(PictureShape.None, read[plain]);

        // A picture written anew (another length, or only another time) is looked at again.
        File.WriteAllBytes(sky, new byte[101]);
        // The length stays 200 here, so the time alone must rule the entry out.
        File.SetLastWriteTimeUtc(clouds, File.GetLastWriteTimeUtc(clouds).AddSeconds(-5));
        Assert.Equal([plain], ShapeCache.Read(CacheFile).Keys);
    }

    /// <summary>
    /// {0} becomes the picture's path and {1} its true length and time, so the later lines can fail
    /// only for their shape: three numbers for a rectangle, a right edge at 1900 + 64 = 1964 in a
    /// width of 1920, 999 in a height of 480, a 300 that fits no byte, an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pictures 9\n")]
    [InlineData("picture shapes 1\n{0}\tnot a number\tx\tfree\tnone\n")]
    [InlineData("picture shapes 1\n{0}\t{1}\tfree\tparts\t1920\t540\t0,0,64\n")]
    [InlineData("picture shapes 1\n{0}\t{1}\tfree\tparts\t1920\t540\t1900,0,64,32\n")]
    [InlineData("picture shapes 1\n{0}\t{1}\tfree\tplain\t640\t480\t0,0,0,0\t0,640,0,999,1,2,3,4,5,6,7,8\n")]
    [InlineData("picture shapes 1\n{0}\t{1}\tfree\tplain\t640\t480\t0,0,0,0\t0,640,0,480,1,2,3,4,5,6,7,300\n")]
    [InlineData("picture shapes 1\n{0}\t{1}\tfree\tcircles\t640\t480\t1\n")]
    public void A_damaged_or_foreign_file_gives_nothing_for_its_bad_lines_and_throws_nothing(string text)
    {
        var sky = Picture("sky.png", 100);
        var info = new FileInfo(sky);
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        File.WriteAllText(CacheFile, string.Format(System.Globalization.CultureInfo.InvariantCulture, text, sky, $"{info.Length}\t{info.LastWriteTimeUtc.Ticks}"));
        Assert.Empty(ShapeCache.Read(CacheFile));
    }

    [Fact]
    public void A_good_line_among_bad_ones_is_still_taken()
    {
        var sky = Picture("sky.png", 100);
        var info = new FileInfo(sky);
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        // The bad line comes first, so the reader has to go on after it.
        File.WriteAllText(CacheFile, $"picture shapes 1\ngarbage\n{sky}\t{info.Length}\t{info.LastWriteTimeUtc.Ticks}\tfree\tparts\t1920\t540\t0,0,64,32;64,0,32,32\n");
        Assert.Equal(2, ShapeCache.Read(CacheFile)[sky].Parts!.Parts.Count);
    }

    public void Dispose() => _dir.Delete(recursive: true);
}
