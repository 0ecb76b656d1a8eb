using System.Buffers.Binary;
using LittleLearners.Engine;
using LittleLearners.Tests.Content;

namespace LittleLearners.Tests.Engine;

/// <summary>Files the native decoders would crash on or fill the memory with are refused, in one line, before
/// they get there; the game's own files all pass.</summary>
public sealed class AssetCheckTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-assets-");
    private static readonly int[] s_letters = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0x400, 0x60)];

    public void Dispose() => _dir.Delete(recursive: true);

    private string Path(string asset) => System.IO.Path.Combine(_dir.FullName, System.IO.Path.GetFileName(asset));

    private static string? Problem(string path) =>
        path.EndsWith(".ttf", StringComparison.Ordinal) ? AssetCheck.FontProblem(path, 96, s_letters) : AssetCheck.Problem(path);

    public static TheoryData<string, string, string> Broken()
    {
        var data = new TheoryData<string, string, string>();
        var expected = new Dictionary<string, string>
        {
            ["random"] = "not a", ["cut"] = "cut short", ["empty"] = "empty", ["huge"] = "more than", ["wrong kind"] = "not a",
        };
        foreach (var asset in new[] { BrokenAssets.Font, BrokenAssets.Picture, BrokenAssets.Sound })
            foreach (var fault in BrokenAssets.Faults)
                data.Add(asset, fault, expected[fault]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_in_one_line(string asset, string fault, string expected)
    {
        var path = Path(asset);
        BrokenAssets.Write(asset, fault, path);
        var problem = Problem(path);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.DoesNotContain('\n', problem);
    }

    public static TheoryData<string, string> Doctored() => new()
    {
        { "font: a table past the end", "past its end" },
        { "font: a glyph location past the glyphs", "glyph locations" },
        { "font: no long metrics", "horizontal metrics" },
        { "font: outlines longer than their glyphs", "cut short" },
        { "font: glyphs made of themselves", "loop" },
        { "font: a character map with a wrong search", "character map" },
        { "picture: a byte changed in its pixels", "checksum" },
        { "sound: a byte changed in its samples", "checksum" },
        { "sound: its last page missing", "cut short" },
    };

    [Theory]
    [MemberData(nameof(Doctored))]
    public void A_file_corrupt_inside_a_valid_beginning_is_refused(string fault, string expected)
    {
        var asset = fault.StartsWith("font", StringComparison.Ordinal) ? BrokenAssets.Font
            : fault.StartsWith("picture", StringComparison.Ordinal) ? BrokenAssets.Picture : BrokenAssets.Sound;
        var bytes = Doctor(fault, BrokenAssets.Real(asset));
        var path = Path(asset);
        File.WriteAllBytes(path, bytes);
        var problem = Problem(path);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Every_file_the_game_ships_passes()
    {
        var refused = Directory.EnumerateFiles(AssetCatalogTests.AssetsRoot, "*", SearchOption.AllDirectories)
            .Where(f => System.IO.Path.GetExtension(f) is ".png" or ".ogg" or ".ttf")
            .Select(f => (f, Problem: Problem(f))).Where(r => r.Problem is not null).Select(r => $"{r.f}: {r.Problem}").ToList();
        Assert.Empty(refused);
    }

    [Fact]
    public void A_small_sound_that_lasts_for_hours_is_refused()
    {
        var ogg = BrokenAssets.Real(BrokenAssets.Sound);
        var last = ogg.AsSpan().LastIndexOf("OggS"u8);
        // Eleven hours of samples at 44.1 kHz, as the last page tells the decoder.
        BinaryPrimitives.WriteInt64LittleEndian(ogg.AsSpan(last + 6), 44_100L * 3600 * 11);
        BinaryPrimitives.WriteUInt32LittleEndian(ogg.AsSpan(last + 22), LittleLearners.Engine.Crc32.OggPage(ogg.AsSpan(last)));
        var path = Path("long.ogg");
        File.WriteAllBytes(path, ogg);
        Assert.Contains("it lasts 660 minutes", AssetCheck.Problem(path));

        var wav = Path("long.wav");
        File.WriteAllBytes(wav, Wav(8000, 11 * 60 * 8000));
        Assert.Contains("it lasts 11 minutes", AssetCheck.Problem(wav));
        File.WriteAllBytes(wav, Wav(8000, 8000));
        Assert.Null(AssetCheck.Problem(wav));
    }

    [Fact]
    public void An_mp3_passes_when_its_frames_follow_one_another()
    {
        // MPEG-1 layer III, 128 kbit/s, 44.1 kHz: 417 bytes a frame.
        var frames = new byte[417 * 3];
        for (var f = 0; f < 3; f++) new byte[] { 0xFF, 0xFB, 0x90, 0x00 }.CopyTo(frames, 417 * f);
        var path = Path("three.mp3");
        File.WriteAllBytes(path, frames);
        Assert.Null(AssetCheck.Problem(path));
        File.WriteAllBytes(path, frames[..900]);
        Assert.Contains("cut short", AssetCheck.Problem(path));
        frames[417] = 0;
        File.WriteAllBytes(path, frames);
        Assert.Contains("a frame is not where it should be", AssetCheck.Problem(path));
    }

    /// <summary>A WAV of 8-bit mono silence.</summary>
    private static byte[] Wav(int rate, int samples)
    {
        var wav = new byte[44 + samples];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + samples);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 8);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples);
        return wav;
    }

    [Fact]
    public void Pictures_as_large_as_the_layout_shows_pass_and_larger_ones_do_not()
    {
        var path = Path("pic.png");
        File.WriteAllBytes(path, BrokenAssets.Png(3840, 2160));
        Assert.Null(AssetCheck.Problem(path));
        File.WriteAllBytes(path, BrokenAssets.Png(4097, 64));
        Assert.Contains("4097x64 pixels", AssetCheck.Problem(path));
    }

    private static byte[] Doctor(string fault, byte[] bytes)
    {
        if (fault == "font: a table past the end")
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(BrokenAssets.Table(bytes, "glyf").Record + 12), (uint)bytes.Length);
        else if (fault == "font: a glyph location past the glyphs")
            bytes.AsSpan(BrokenAssets.Table(bytes, "loca").Offset + BrokenAssets.Table(bytes, "loca").Length / 2, 2).Fill(0xFF);
        else if (fault == "font: no long metrics")
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(BrokenAssets.Table(bytes, "hhea").Offset + 34), 0);
        else if (fault == "font: outlines longer than their glyphs")
            foreach (var (at, _) in Glyphs(bytes)) BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(at), 0x7FFF);
        else if (fault == "font: glyphs made of themselves")
            foreach (var (at, index) in Glyphs(bytes))
            {
                // One component, with byte offsets: the glyph itself.
                BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(at), -1);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 10), 0);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 12), (ushort)index);
            }
        else if (fault == "font: a character map with a wrong search")
            CorruptFormat4Search(bytes);
        else if (fault.Contains("a byte changed", StringComparison.Ordinal))
            bytes[bytes.Length / 2] ^= 0x55;
        else
            bytes = bytes[..bytes.AsSpan().LastIndexOf("OggS"u8)];
        return bytes;
    }

    /// <summary>Where each glyph with an outline of some length begins in the file, and its index.</summary>
    private static List<(int At, int Index)> Glyphs(byte[] font)
    {
        var glyf = BrokenAssets.Table(font, "glyf").Offset;
        var (loca, length, _) = BrokenAssets.Table(font, "loca");
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(BrokenAssets.Table(font, "head").Offset + 50)) == 1;
        long Location(int g) => longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * g)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + 2 * g)) * 2L;
        var glyphs = new List<(int, int)>();
        for (var g = 0; g < length / (longOffsets ? 4 : 2) - 1; g++)
            if (Location(g + 1) - Location(g) >= 16) glyphs.Add((glyf + (int)Location(g), g));
        return glyphs;
    }

    private static void CorruptFormat4Search(byte[] font)
    {
        var (cmap, _, _) = BrokenAssets.Table(font, "cmap");
        int records = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < records; i++)
        {
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + 8 * i + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub)) == 4) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(sub + 12), 0xFFF0);
        }
    }
}
