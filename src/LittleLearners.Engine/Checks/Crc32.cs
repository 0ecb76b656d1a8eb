namespace LittleLearners.Engine;

/// <summary>The two checksums the picture and sound files carry: PNG's (the common CRC-32) and Ogg's (the same
/// polynomial, not reflected, no inversion), which no library offers.</summary>
internal static class Crc32
{
    private static readonly uint[] s_ogg = OggTable();

    private static uint[] OggTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n << 24;
            for (var k = 0; k < 8; k++) c = (c & 0x80000000u) != 0 ? (c << 1) ^ 0x04C11DB7u : c << 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Png(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);

    /// <summary>An Ogg page's checksum, computed as if its own checksum field (at 22) were zero.</summary>
    public static uint OggPage(ReadOnlySpan<byte> page)
    {
        var c = 0u;
        for (var i = 0; i < 22; i++) c = (c << 8) ^ s_ogg[(c >> 24) ^ page[i]];
        for (var i = 22; i < 26; i++) c = (c << 8) ^ s_ogg[c >> 24];
        foreach (var b in page[26..]) c = (c << 8) ^ s_ogg[(c >> 24) ^ b];
        return c;
    }
}
