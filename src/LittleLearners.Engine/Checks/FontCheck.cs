namespace LittleLearners.Engine;

/// <summary>A TrueType font's structure as the native rasteriser reads it, which checks no bound of its own:
/// the table directory and every table inside the file; the tables it needs (cmap, head, hhea, hmtx, maxp, loca,
/// glyf) well-formed; the character map it uses and, for the letters baked, each glyph's outline and metrics
/// inside their tables, composite glyphs without loops, and boxes of a sane size.</summary>
internal static class FontCheck
{
    private const int MaxTables = 512;
    private const int MaxComposite = 8;

    internal readonly record struct Table(long Offset, long Length);

    public static string? Problem(ReadOnlySpan<byte> bytes, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        var data = new BigEndian(bytes);
        if (!data.Has(0, 12)) return "it is not a TrueType font";
        var version = data.U32(0);
        if (version == 0x4F54544F) return "it is an OpenType font with CFF outlines, which the game does not read (only TrueType)";
        if (version is not (0x00010000 or 0x74727565)) return "it is not a TrueType font";
        int count = data.U16(4);
        if (count is 0 or > MaxTables) return "it is corrupt (its table directory is not valid)";
        if (!data.Has(12, 16L * count)) return "it is cut short";
        Table? cmap = null, head = null, hhea = null, hmtx = null, maxp = null, loca = null, glyf = null;
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16L * i;
            var table = new Table(data.U32(record + 8), data.U32(record + 12));
            if (!data.Has(table.Offset, table.Length)) return "it is cut short (a table lies past its end)";
            switch (System.Text.Encoding.ASCII.GetString(data.Slice(record, 4)))
            {
                case "cmap": cmap = table; break;
                case "head": head = table; break;
                case "hhea": hhea = table; break;
                case "hmtx": hmtx = table; break;
                case "maxp": maxp = table; break;
                case "loca": loca = table; break;
                case "glyf": glyf = table; break;
            }
        }
        if (cmap is not { } c || head is not { } hd || hhea is not { } hh || hmtx is not { } hm || maxp is not { } mp || loca is not { } lc || glyf is not { } gl)
            return "it is corrupt (a table it needs is missing)";
        if (hd.Length < 54 || data.U32(hd.Offset + 12) != 0x5F0F3CF5) return "it is corrupt (its head table is not valid)";
        int unitsPerEm = data.U16(hd.Offset + 18), locFormat = data.S16(hd.Offset + 50);
        if (unitsPerEm is < 16 or > 16384 || locFormat is not (0 or 1)) return "it is corrupt (its head table is not valid)";
        if (mp.Length < 6 || data.U16(mp.Offset + 4) is not (> 0 and var glyphs)) return "it is corrupt (its maxp table is not valid)";
        if (hh.Length < 36) return "it is corrupt (its hhea table is not valid)";
        int ascent = data.S16(hh.Offset + 4), descent = data.S16(hh.Offset + 6), longMetrics = data.U16(hh.Offset + 34);
        if (ascent - descent <= 0 || longMetrics is 0 || longMetrics > glyphs || hm.Length < 4L * longMetrics + 2L * (glyphs - longMetrics))
            return "it is corrupt (its horizontal metrics are not valid)";
        var outlines = new FontOutlines(lc, gl, locFormat, glyphs);
        if (outlines.LocaProblem(data) is { } loc) return loc;
        if (CharacterMap.Find(data, c) is not { } map) return "it is corrupt (it has no Unicode character map)";
        if (map.Problem(data) is { } mapWrong) return mapWrong;
        // What the letters baked at this size ask of the glyph tables and the rasteriser.
        var scale = pixelSize > 0 ? pixelSize / (double)(ascent - descent) : 0;
        var limit = 8.0 * Math.Max(pixelSize, 1);
        foreach (var cp in codepoints)
        {
            var glyph = map.Glyph(data, cp);
            if (glyph == CharacterMap.Outside) return $"it is corrupt (its character map leads letter U+{cp:X4} outside itself)";
            if (glyph >= glyphs) return $"it is corrupt (letter U+{cp:X4} names a glyph it does not have)";
            var advance = data.U16(hm.Offset + 4L * Math.Min(glyph, longMetrics - 1));
            if (advance * scale > limit) return $"it is corrupt (letter U+{cp:X4} is far too wide)";
            if (outlines.GlyphProblem(data, glyph, scale, limit, 0) is { } wrong) return $"it is corrupt (letter U+{cp:X4}: {wrong})";
        }
        return null;
    }
}
