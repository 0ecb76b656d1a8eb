using Raylib_cs;

namespace LittleLearners.Engine.Raylib;

/// <summary>The parts of a large picture that can show: a strip of clouds is mostly clear, and under software GL
/// every pixel a picture covers costs a filtered read and a blend, clear or not. Only blocks with a pixel that
/// is not fully clear (within the reach of filtering) are drawn; the rest would leave the frame as it was.</summary>
internal sealed class VisibleParts
{
    private const int Block = 32;
    // Filtering reads a texel either side: a block is kept when something shows within this many pixels of it.
    private const int Margin = 2;
    // Drawing in parts is worth it only when it leaves out a fair share.
    private const double MostOf = 0.85;

    private VisibleParts(int width, int height, List<Rectangle> parts)
    {
        Width = width;
        Height = height;
        Parts = parts;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rectangles in the picture's pixels, not overlapping, covering every pixel that shows.</summary>
    public IReadOnlyList<Rectangle> Parts { get; }

    /// <summary>The parts of a picture as found before.</summary>
    internal static VisibleParts Restore(int width, int height, List<Rectangle> parts) => new(width, height, parts);

    /// <summary>The visible parts of a picture held as 8-bit RGBA (rows without padding); null when it is small,
    /// or when little of it is clear.</summary>
    // Runs once per picture on a worker, over millions of pixels: optimised from the first call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static VisibleParts? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || (long)width * height < PlainRows.MinPixels || rgba.Length < (long)width * height * 4) return null;
        var bw = (width + Block - 1) / Block;
        var bh = (height + Block - 1) / Block;
        var seen = new bool[bw * bh];
        for (var y = 0; y < height; y++)
        {
            var by0 = Math.Max(0, y - Margin) / Block;
            var by1 = Math.Min(height - 1, y + Margin) / Block;
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                var bx0 = Math.Max(0, x - Margin) / Block;
                var bx1 = Math.Min(width - 1, x + Margin) / Block;
                for (var by = by0; by <= by1; by++)
                    for (var bx = bx0; bx <= bx1; bx++)
                        seen[by * bw + bx] = true;
            }
        }
        if (seen.Count(s => s) > MostOf * seen.Length) return null;
        // Runs of kept blocks along each row of blocks; a run the same as the one above it extends it.
        var parts = new List<Rectangle>();
        var above = new Dictionary<(int, int), int>();
        for (var by = 0; by < bh; by++)
        {
            var here = new Dictionary<(int, int), int>();
            for (var bx = 0; bx < bw; bx++)
            {
                if (!seen[by * bw + bx]) continue;
                var start = bx;
                while (bx + 1 < bw && seen[by * bw + bx + 1]) bx++;
                var x0 = start * Block;
                var x1 = Math.Min(width, (bx + 1) * Block);
                var y1 = Math.Min(height, (by + 1) * Block);
                if (above.TryGetValue((start, bx), out var i))
                {
                    var r = parts[i];
                    parts[i] = new Rectangle(r.X, r.Y, r.Width, y1 - r.Y);
                    here[(start, bx)] = i;
                }
                else
                {
                    here[(start, bx)] = parts.Count;
                    parts.Add(new Rectangle(x0, by * Block, x1 - x0, y1 - by * Block));
                }
            }
            above = here;
        }
        return new VisibleParts(width, height, parts);
    }
}
