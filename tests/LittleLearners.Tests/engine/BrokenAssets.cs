using System.Buffers.Binary;
using System.IO.Compression;
using LittleLearners.Tests.Content;

namespace LittleLearners.Tests.Engine;

/// <summary>Broken copies of the game's own font, picture and sound, as a tester would make them.</summary>
internal static class BrokenAssets
{
    public const string Font = "fonts/Comfortaa.ttf", Picture = "images/bg/sky.png", Sound = "music/theme.ogg";

    public static readonly string[] Faults = ["random", "cut", "empty", "huge", "wrong kind"];

    public static byte[] Real(string path) => File.ReadAllBytes(Path.Combine(AssetCatalogTests.AssetsRoot, path));

    /// <summary>Writes a broken <paramref name="asset"/> to <paramref name="target"/>.</summary>
    public static void Write(string asset, string fault, string target)
    {
        if (fault == "huge" && asset != Picture)
        {
            // Far more bytes than the kind allows, without filling the disk.
            using var f = new FileStream(target, FileMode.Create);
            f.Write(Real(asset));
            f.SetLength(64L << 20);
            return;
        }
        File.WriteAllBytes(target, fault switch
        {
            "random" => Random(20_000),
            "cut" => Real(asset)[..3000],
            "empty" => [],
            "huge" => Png(10_000, 10_000),
            _ => Real(asset == Picture ? Sound : Picture),
        });
    }

    public static byte[] Random(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A valid grey PNG of this size (blank rows compress to next to nothing).</summary>
    public static byte[] Png(int width, int height)
    {
        using var pixels = new MemoryStream();
        using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[width + 1];
            for (var y = 0; y < height; y++) z.Write(row);
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", pixels.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        png.Write(head);
        png.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, System.IO.Hashing.Crc32.HashToUInt32([.. head[4..], .. body]));
        png.Write(crc);
    }

    /// <summary>Where a font's table lies (offset, length), and the offset of its record in the directory.</summary>
    public static (int Offset, int Length, int Record) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)), record);
        }
        throw new InvalidOperationException($"The font has no {tag} table.");
    }
}
