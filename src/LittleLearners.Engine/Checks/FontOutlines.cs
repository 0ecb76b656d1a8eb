namespace LittleLearners.Engine;

/// <summary>A TrueType font's glyph locations and outlines, checked as the rasteriser will walk them.</summary>
internal readonly struct FontOutlines(FontCheck.Table loca, FontCheck.Table glyf, int locFormat, int glyphs)
{
    public string? LocaProblem(BigEndian data)
    {
        if (loca.Length < (glyphs + 1L) * (locFormat == 0 ? 2 : 4)) return "it is corrupt (its glyph locations are cut short)";
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            var at = Location(data, g);
            if (at < previous || at > glyf.Length) return "it is corrupt (its glyph locations are not valid)";
            previous = at;
        }
        return null;
    }

    private long Location(BigEndian data, int g) =>
        locFormat == 0 ? data.U16(loca.Offset + 2L * g) * 2L : data.U32(loca.Offset + 4L * g);

    public string? GlyphProblem(BigEndian data, int g, double scale, double limit, int depth)
    {
        long start = Location(data, g), end = Location(data, g + 1);
        if (start == end) return null;
        if (end - start < 10) return "its outline is cut short";
        var at = glyf.Offset + start;
        var stop = glyf.Offset + end;
        int contours = data.S16(at);
        int xMin = data.S16(at + 2), yMin = data.S16(at + 4), xMax = data.S16(at + 6), yMax = data.S16(at + 8);
        if (xMin > xMax || yMin > yMax || (xMax - xMin) * scale > limit || (yMax - yMin) * scale > limit) return "its box is not valid";
        return contours >= 0 ? Simple(data, at + 10, stop, contours) : Composite(data, at + 10, stop, scale, limit, depth);
    }

    private static string? Simple(BigEndian data, long at, long stop, int contours)
    {
        if (contours == 0) return null;
        if (at + 2L * contours + 2 > stop) return "its outline is cut short";
        var last = -1;
        for (var i = 0; i < contours; i++)
        {
            int endPoint = data.U16(at + 2L * i);
            if (endPoint <= last && i > 0) return "its contours are not valid";
            last = endPoint;
        }
        var points = last + 1;
        var p = at + 2L * contours;
        p += 2 + data.U16(p);
        // Flags (with repeats), then as many x and y coordinates as they say.
        long xBytes = 0, yBytes = 0;
        for (var n = 0; n < points;)
        {
            if (p >= stop) return "its outline is cut short";
            int flag = data.U8(p++);
            var repeat = 1;
            if ((flag & 8) != 0)
            {
                if (p >= stop) return "its outline is cut short";
                repeat += data.U8(p++);
            }
            repeat = Math.Min(repeat, points - n);
            xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            n += repeat;
        }
        return p + xBytes + yBytes <= stop ? null : "its outline is cut short";
    }

    private string? Composite(BigEndian data, long p, long stop, double scale, double limit, int depth)
    {
        if (depth >= 8) return "its parts nest too deep or in a loop";
        while (true)
        {
            if (p + 4 > stop) return "its outline is cut short";
            int flags = data.U16(p), part = data.U16(p + 2);
            p += 4 + ((flags & 1) != 0 ? 4 : 2);
            p += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (p > stop) return "its outline is cut short";
            if (part >= glyphs) return "a part names a glyph it does not have";
            if (GlyphProblem(data, part, scale, limit, depth + 1) is { } wrong) return wrong;
            if ((flags & 0x20) == 0) return null;
        }
    }
}
