namespace LittleLearners.Engine;

/// <summary>A PNG picture's structure: its signature, a well-formed header first, every chunk inside the file
/// with a checksum that matches, the picture's data, and its end; its size within what the game can show.</summary>
internal static class PictureCheck
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static string? Problem(ReadOnlySpan<byte> bytes)
    {
        var data = new BigEndian(bytes);
        if (!data.Has(0, 8) || !data.Slice(0, 8).SequenceEqual(Signature)) return "it is not a PNG picture";
        long at = 8;
        var chunks = 0;
        var sawData = false;
        while (true)
        {
            if (!data.Has(at, 12)) return "it is cut short";
            var length = data.U32(at);
            var type = data.Slice(at + 4, 4);
            if (length > int.MaxValue || !data.Has(at + 8, length + 4L)) return "it is cut short";
            if (Crc32.Png(data.Slice(at + 4, 4 + length)) != data.U32(at + 8 + length)) return "it is corrupt (a checksum does not match)";
            if (chunks++ == 0)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "it is corrupt (no picture header)";
                if (Header(data, at + 8) is { } wrong) return wrong;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                sawData = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                return sawData ? null : "it is corrupt (no picture data)";
            }
            at += 12 + length;
        }
    }

    private static string? Header(BigEndian data, long at)
    {
        long width = data.U32(at), height = data.U32(at + 4);
        int depth = data.U8(at + 8), colour = data.U8(at + 9);
        if (width == 0 || height == 0) return "it is corrupt (a picture of no pixels)";
        if (width > AssetCheck.MaxPictureSide || height > AssetCheck.MaxPictureSide || width * height > AssetCheck.MaxPicturePixels)
            return $"it is {width}x{height} pixels, more than the game can show (at most {AssetCheck.MaxPictureSide} a side, 3840x2160 in all)";
        var valid = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid || data.U8(at + 10) != 0 || data.U8(at + 11) != 0 || data.U8(at + 12) > 1) return "it is corrupt (its picture header is not valid)";
        return null;
    }
}
