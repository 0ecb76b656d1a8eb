namespace LittleLearners.Engine;

/// <summary>The character map a TrueType font is read through: the one the rasteriser picks (the last Unicode
/// one in the font's list) and its lookups, made here with every read checked, so that a lookup the rasteriser
/// would make outside the character map's table is found first.</summary>
internal readonly struct CharacterMap(long at, int format, long end)
{
    // Every read stays inside the map's table (which lies inside the file).
    /// <summary>What <see cref="Glyph"/> gives for a lookup that would leave the table.</summary>
    public const int Outside = int.MaxValue;

    private bool Has(BigEndian data, long offset, long count) => offset >= at && count >= 0 && offset + count <= end && data.Has(offset, count);

    /// <summary>The map the rasteriser would pick, or null when the font has none it reads.</summary>
    public static CharacterMap? Find(BigEndian data, FontCheck.Table cmap)
    {
        if (cmap.Length < 4) return null;
        int records = data.U16(cmap.Offset + 2);
        if (4 + 8L * records > cmap.Length) return null;
        long? chosen = null;
        for (var i = 0; i < records; i++)
        {
            var record = cmap.Offset + 4 + 8L * i;
            int platform = data.U16(record), encoding = data.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap.Offset + data.U32(record + 4);
        }
        var end = cmap.Offset + cmap.Length;
        if (chosen is not { } at || at + 2 > end) return null;
        return new CharacterMap(at, data.U16(at), end);
    }

    public string? Problem(BigEndian data)
    {
        var known = format switch
        {
            0 => Has(data, at, 6) && Has(data, at, Math.Max(6, (int)data.U16(at + 2))),
            4 => Has(data, at, 14) && SegmentsValid(data),
            6 => Has(data, at, 10) && Has(data, at + 10, 2L * data.U16(at + 8)),
            12 or 13 => Has(data, at, 16) && Has(data, at + 16, 12L * data.U32(at + 12)),
            _ => false,
        };
        return known ? null : $"it is corrupt (its character map of format {format} is not valid)";
    }

    private bool SegmentsValid(BigEndian data)
    {
        int segments = data.U16(at + 6) / 2, selector = data.U16(at + 10);
        // The rasteriser's binary search trusts the three numbers after the count: each of its reads is checked
        // by the lookups below, so a font that has them slightly wrong is still read.
        return segments > 0 && selector < 16 && Has(data, at + 14, 8L * segments + 2);
    }

    /// <summary>The glyph the rasteriser finds for this letter (0 when the font lacks it); int.MaxValue when its
    /// lookup would read outside the table.</summary>
    public int Glyph(BigEndian data, int codepoint)
    {
        switch (format)
        {
            case 0:
            {
                int bytes = data.U16(at + 2);
                if (codepoint >= bytes - 6) return 0;
                return Has(data, at + 6 + codepoint, 1) ? data.U8(at + 6 + codepoint) : Outside;
            }
            case 6:
            {
                int first = data.U16(at + 6), count = data.U16(at + 8);
                if (codepoint < first || codepoint >= first + count) return 0;
                var p = at + 10 + 2L * (codepoint - first);
                return Has(data, p, 2) ? data.U16(p) : Outside;
            }
            case 4:
            {
                if (codepoint > 0xFFFF) return 0;
                int segments = data.U16(at + 6) >> 1, range = data.U16(at + 8) >> 1, selector = data.U16(at + 10), shift = data.U16(at + 12) >> 1;
                long ends = at + 14, search = ends;
                if (!Has(data, search + shift * 2L, 2)) return Outside;
                if (codepoint >= data.U16(search + shift * 2L)) search += shift * 2L;
                search -= 2;
                while (selector > 0)
                {
                    range >>= 1;
                    if (!Has(data, search + range * 2L, 2)) return Outside;
                    if (codepoint > data.U16(search + range * 2L)) search += range * 2L;
                    selector--;
                }
                search += 2;
                var item = (search - ends) >> 1;
                long startAt = at + 14 + segments * 2L + 2 + 2 * item, endAt = ends + 2 * item;
                long deltaAt = at + 14 + segments * 4L + 2 + 2 * item, offsetAt = at + 14 + segments * 6L + 2 + 2 * item;
                if (item < 0 || item >= segments || !Has(data, offsetAt, 2)) return Outside;
                int start = data.U16(startAt), last = data.U16(endAt);
                if (codepoint < start || codepoint > last) return 0;
                int offset = data.U16(offsetAt);
                if (offset == 0) return (ushort)(codepoint + data.S16(deltaAt));
                var p = offsetAt + offset + (codepoint - start) * 2L;
                return Has(data, p, 2) ? data.U16(p) : Outside;
            }
            default:
            {
                long low = 0, high = data.U32(at + 12);
                while (low < high)
                {
                    var mid = low + ((high - low) >> 1);
                    var g = at + 16 + mid * 12;
                    if (!Has(data, g, 12)) return Outside;
                    long first = data.U32(g), last = data.U32(g + 4);
                    if (codepoint < first) high = mid;
                    else if (codepoint > last) low = mid + 1;
                    else
                    {
                        var glyph = data.U32(g + 8) + (format == 12 ? codepoint - first : 0);
                        return glyph > int.MaxValue ? Outside : (int)glyph;
                    }
                }
                return 0;
            }
        }
    }
}
