using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LittleLearners.Engine.Raylib;

/// <summary>A large opaque picture whose every row is one colour, except inside one box: a sky with a sun. Under
/// software GL a full-window picture is the costliest thing in a frame (a filtered texture read per pixel); such a
/// picture is drawn as colour-graded strips instead, with only the box read from the picture. The strips' corners
/// sit on the rows' centres, so their graded colour is what filtering between the rows gives.</summary>
internal sealed class PlainRows
{
    // Below this many pixels a picture costs too little to be worth it.
    internal const int MinPixels = 512 * 512;
    // How far, in colour levels, a strip's graded colour may stray from a row's own: one level, the rows' own
    // rounding (a gradient stored in 8 bits is straight only to within a level).
    private const float Tolerance = 1f;
    // Filtering reads a texel either side: the box keeps clear of the rows' plain parts by more.
    private const int Margin = 2;

    private readonly List<(float X0, float X1, float Y0, float Y1, RColor Top, RColor Bottom)> _strips = [];

    private PlainRows(int width, int height, Rectangle detail)
    {
        Width = width;
        Height = height;
        Detail = detail;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The part read from the picture, in its pixels (empty when every row is plain).</summary>
    public Rectangle Detail { get; }

    /// <summary>How many graded strips the plain part takes.</summary>
    public int Strips => _strips.Count;

    /// <summary>The strips, in picture pixels, with their top and bottom colours (kept between starts).</summary>
    internal IReadOnlyList<(float X0, float X1, float Y0, float Y1, RColor Top, RColor Bottom)> StripList => _strips;

    /// <summary>The plain rows of a picture as found before.</summary>
    internal static PlainRows Restore(int width, int height, Rectangle detail, IEnumerable<(float X0, float X1, float Y0, float Y1, RColor Top, RColor Bottom)> strips)
    {
        var plain = new PlainRows(width, height, detail);
        plain._strips.AddRange(strips);
        return plain;
    }

    /// <summary>Finds the plain rows of a picture held as 8-bit RGB or RGBA (3 or 4 bytes a pixel, rows without
    /// padding); null when it is small, not opaque, or mostly not plain.</summary>
    // Runs once per picture on a worker, over millions of pixels: optimised from the first call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static PlainRows? Find(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (channels is not (3 or 4) || width < 1 || height < 1 || (long)width * height < MinPixels) return null;
        if (pixels.Length < (long)width * height * channels) return null;
        int left = width, right = -1, top = height, bottom = -1;
        var rows = new RColor[height];
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width * channels, width * channels);
            if (channels == 4)
                for (var i = 3; i < row.Length; i += 4)
                    if (row[i] != 255) return null;
            rows[y] = new RColor(row[0], row[1], row[2], (byte)255);
            var x = 1;
            while (x < width && Same(row, x, channels)) x++;
            if (x == width) continue;
            left = Math.Min(left, x);
            top = Math.Min(top, y);
            bottom = y;
            // The last differing pixel of the row: scanned from the end.
            var e = width - 1;
            while (Same(row, e, channels)) e--;
            right = Math.Max(right, e);
        }
        var detail = new Rectangle(0, 0, 0, 0);
        if (right >= 0)
        {
            var x0 = Math.Max(0, left - Margin);
            var y0 = Math.Max(0, top - Margin);
            var x1 = Math.Min(width, right + 1 + Margin);
            var y1 = Math.Min(height, bottom + 1 + Margin);
            if ((long)(x1 - x0) * (y1 - y0) * 2 > (long)width * height) return null;
            detail = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
        var plain = new PlainRows(width, height, detail);
        var knots = Knots(rows);
        if (detail.Width <= 0)
        {
            plain.Band(rows, knots, 0, width, 0, height);
            return plain;
        }
        plain.Band(rows, knots, 0, width, 0, detail.Y);
        plain.Band(rows, knots, 0, width, detail.Y + detail.Height, height);
        plain.Band(rows, knots, 0, detail.X, detail.Y, detail.Y + detail.Height);
        plain.Band(rows, knots, detail.X + detail.Width, width, detail.Y, detail.Y + detail.Height);
        return plain;
    }

    /// <summary>Whether pixel x of a row is the colour of its first.</summary>
    private static bool Same(ReadOnlySpan<byte> row, int x, int channels)
    {
        var i = x * channels;
        return row[i] == row[0] && row[i + 1] == row[1] && row[i + 2] == row[2];
    }

    /// <summary>The rows through which straight grading stays within the tolerance of every row between.</summary>
    private static List<int> Knots(RColor[] rows)
    {
        var knots = new List<int> { 0 };
        var a = 0;
        while (a < rows.Length - 1)
        {
            var b = a + 1;
            while (b + 1 < rows.Length && Straight(rows, a, b + 1)) b++;
            knots.Add(b);
            a = b;
        }
        return knots;
    }

    private static bool Straight(RColor[] rows, int a, int b)
    {
        for (var y = a + 1; y < b; y++)
        {
            var t = (y - a) / (float)(b - a);
            if (MathF.Abs(rows[a].R + (rows[b].R - rows[a].R) * t - rows[y].R) > Tolerance) return false;
            if (MathF.Abs(rows[a].G + (rows[b].G - rows[a].G) * t - rows[y].G) > Tolerance) return false;
            if (MathF.Abs(rows[a].B + (rows[b].B - rows[a].B) * t - rows[y].B) > Tolerance) return false;
        }
        return true;
    }

    /// <summary>Strips over columns x0..x1 and rows y0..y1 (in picture pixels), cut at every knot's centre.</summary>
    private void Band(RColor[] rows, List<int> knots, float x0, float x1, float y0, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var cuts = new List<float> { y0 };
        foreach (var k in knots)
            if (k + 0.5f > y0 && k + 0.5f < y1) cuts.Add(k + 0.5f);
        cuts.Add(y1);
        for (var i = 0; i + 1 < cuts.Count; i++)
            _strips.Add((x0, x1, cuts[i], cuts[i + 1], ColorAt(rows, knots, cuts[i]), ColorAt(rows, knots, cuts[i + 1])));
    }

    /// <summary>The graded colour at a height in picture pixels (rows are sampled at their centres, and the
    /// picture is clamped at its edges).</summary>
    internal static RColor ColorAt(RColor[] rows, List<int> knots, float y)
    {
        var v = Math.Clamp(y - 0.5f, 0f, rows.Length - 1);
        var i = knots.BinarySearch((int)MathF.Floor(v));
        var lo = knots[i >= 0 ? i : Math.Max(0, ~i - 1)];
        var hi = knots[Math.Min(knots.Count - 1, (i >= 0 ? i : ~i - 1) + 1)];
        if (hi <= lo || v <= lo) return rows[lo];
        var t = Math.Min(1f, (v - lo) / (hi - lo));
        return new RColor(Mix(rows[lo].R, rows[hi].R, t), Mix(rows[lo].G, rows[hi].G, t), Mix(rows[lo].B, rows[hi].B, t), (byte)255);
    }

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + (b - a) * t), 0, 255);

    /// <summary>Draws the plain part into a destination rectangle (top-left and size, not rotated), tinted;
    /// the caller draws <see cref="Detail"/> from the picture.</summary>
    public void DrawStrips(Vector2 topLeft, Vector2 size, RColor tint)
    {
        var sx = size.X / Width;
        var sy = size.Y / Height;
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var (x0, x1, y0, y1, top, bottom) in _strips)
        {
            var a = topLeft + new Vector2(x0 * sx, y0 * sy);
            var b = topLeft + new Vector2(x1 * sx, y1 * sy);
            var ct = Tint(top, tint);
            var cb = Tint(bottom, tint);
            Vertex(a.X, a.Y, ct);
            Vertex(a.X, b.Y, cb);
            Vertex(b.X, b.Y, cb);
            Vertex(a.X, a.Y, ct);
            Vertex(b.X, b.Y, cb);
            Vertex(b.X, a.Y, ct);
        }
        Rlgl.End();
    }

    private static RColor Tint(RColor c, RColor t) =>
        new((byte)((c.R * t.R + 127) / 255), (byte)((c.G * t.G + 127) / 255), (byte)((c.B * t.B + 127) / 255), t.A);

    private static void Vertex(float x, float y, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }
}
