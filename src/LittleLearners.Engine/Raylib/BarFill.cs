using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LittleLearners.Engine.Raylib;

/// <summary>Fills the window outside the frame's place with the frame's own edges drawn on, softened: above
/// the frame its top (the sky) goes on up, below it its bottom (the grass) goes on down, and beside a frame
/// narrower than the window its sides go on out, each as a few broad colour bands that follow the frame's
/// edge slowly, so that no window shape shows black and nothing moving at an edge flickers there. The edge
/// is read back from the finished frame, a few rows of it, and averaged into bands on the processor.</summary>
internal sealed unsafe class BarFill
{
    // Colour bands along a bar, and how many rows (or columns) of the frame's edge are read.
    private const int Bands = 32;
    private const int Depth = 4;
    // Read this far inside the edge: a frame's own thin border line (a glass's rim) is not drawn on for ever.
    private const int Inset = 4;
    // How much of the way to the edge's new colours a frame goes: calm, yet along within a few frames.
    private const float Follow = 0.2f;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    private static readonly IntPtr s_readPixels = GlExports.Find("glReadPixels");

    private readonly Edge[] _edges = [new(), new(), new(), new()];
    private byte[] _pixels = [];
    private Rectangle _frameWas;

    /// <summary>Whether the frame's edges can be read back; without it the bars stay in the clear colour.</summary>
    public static bool Available => s_readPixels != IntPtr.Zero;

    private sealed class Edge
    {
        public readonly Vector4[] Colour = new Vector4[Bands];
        public readonly Vector4[] Read = new Vector4[Bands];
    }

    /// <summary>Fills the bars around the frame at <paramref name="frame"/> (window pixels, whole) in a window
    /// of <paramref name="width"/> by <paramref name="height"/> pixels. Call with the frame drawn and the
    /// transform at window pixels.</summary>
    public void Draw(Rectangle frame, int width, int height)
    {
        if (!Available || frame.Width < Depth + Inset || frame.Height < Depth + Inset) return;
        var (left, top) = ((int)frame.X, (int)frame.Y);
        var (right, bottom) = (left + (int)frame.Width, top + (int)frame.Height);
        var bars = (Top: top > 0, Bottom: bottom < height, Left: left > 0, Right: right < width);
        if (!(bars.Top || bars.Bottom || bars.Left || bars.Right)) return;
        // Read after everything drawn so far is in the frame.
        Rlgl.DrawRenderBatchActive();
        var fresh = frame.X != _frameWas.X || frame.Y != _frameWas.Y || frame.Width != _frameWas.Width || frame.Height != _frameWas.Height;
        _frameWas = frame;
        if (bars.Top) Follows(_edges[0], ReadRows(_edges[0], left, top + Inset, right - left, height), fresh);
        if (bars.Bottom) Follows(_edges[1], ReadRows(_edges[1], left, bottom - Inset - Depth, right - left, height), fresh);
        if (bars.Left) Follows(_edges[2], ReadColumns(_edges[2], left + Inset, top, bottom - top, height), fresh);
        if (bars.Right) Follows(_edges[3], ReadColumns(_edges[3], right - Inset - Depth, top, bottom - top, height), fresh);

        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        if (bars.Top) Along(_edges[0], left, right, top, 0, horizontal: true, width);
        if (bars.Bottom) Along(_edges[1], left, right, bottom, height, horizontal: true, width);
        if (bars.Left) Along(_edges[2], top, bottom, left, 0, horizontal: false, height);
        if (bars.Right) Along(_edges[3], top, bottom, right, width, horizontal: false, height);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Follows(Edge edge, Vector4[] read, bool fresh)
    {
        for (var i = 0; i < Bands; i++)
            edge.Colour[i] = fresh ? read[i] : Vector4.Lerp(edge.Colour[i], read[i], Follow);
    }

    /// <summary><see cref="Depth"/> rows from window row <paramref name="y"/> down, <paramref name="count"/>
    /// pixels from <paramref name="x"/>, averaged into bands.</summary>
    private Vector4[] ReadRows(Edge edge, int x, int y, int count, int height)
    {
        var pixels = ReadPixels(x, height - y - Depth, count, Depth);
        Array.Clear(edge.Read);
        for (var i = 0; i < count; i++)
            for (var d = 0; d < Depth; d++)
                Add(edge.Read, i * Bands / count, pixels, (d * count + i) * 4);
        return Averaged(edge.Read, count);
    }

    /// <summary><see cref="Depth"/> columns from window column <paramref name="x"/> right, <paramref name="count"/>
    /// pixels from row <paramref name="y"/> down, averaged into bands.</summary>
    private Vector4[] ReadColumns(Edge edge, int x, int y, int count, int height)
    {
        var pixels = ReadPixels(x, height - y - count, Depth, count);
        Array.Clear(edge.Read);
        // Rows come bottom first.
        for (var i = 0; i < count; i++)
            for (var d = 0; d < Depth; d++)
                Add(edge.Read, (count - 1 - i) * Bands / count, pixels, (i * Depth + d) * 4);
        return Averaged(edge.Read, count);
    }

    private static void Add(Vector4[] into, int band, byte[] pixels, int at) =>
        into[Math.Min(band, Bands - 1)] += new Vector4(pixels[at], pixels[at + 1], pixels[at + 2], 1f);

    /// <summary>Each band's sum divided by how many pixels went in (kept in the sum's w).</summary>
    private static Vector4[] Averaged(Vector4[] sums, int count)
    {
        for (var b = 0; b < Bands; b++) sums[b] = sums[b].W > 0 ? sums[b] / sums[b].W : new Vector4(0, 0, 0, 1);
        return sums;
    }

    private byte[] ReadPixels(int x, int y, int w, int h)
    {
        if (_pixels.Length < w * h * 4) _pixels = new byte[w * h * 4];
        fixed (byte* p = _pixels)
            ((delegate* unmanaged<int, int, int, int, int, int, void*, void>)s_readPixels)(x, y, w, h, GlRgba, GlUnsignedByte, p);
        return _pixels;
    }

    /// <summary>A bar from the frame's edge (<paramref name="near"/>) out to the window's (<paramref name="far"/>):
    /// along the edge the bands' colours, placed at their middles between <paramref name="start"/> and
    /// <paramref name="end"/>, blended between and held at the ends; going out they soften into the edge's
    /// average colour.</summary>
    private static void Along(Edge edge, int start, int end, int near, int far, bool horizontal, int length)
    {
        var c = edge.Colour;
        var mean = Vector4.Zero;
        for (var b = 0; b < Bands; b++) mean += c[b];
        mean /= Bands;
        var step = (end - start) / (float)Bands;
        var previous = 0f;
        var previousColour = Soft(c, 0);
        for (var b = 0; b <= Bands; b++)
        {
            var at = b < Bands ? start + (b + 0.5f) * step : length;
            var colour = Soft(c, Math.Min(b, Bands - 1));
            Vertex(previous, near, previousColour, horizontal);
            Vertex(previous, far, mean, horizontal);
            Vertex(at, far, mean, horizontal);
            Vertex(at, near, colour, horizontal);
            previous = at;
            previousColour = colour;
        }
    }

    /// <summary>A band's colour blurred with its neighbours, so that a small thing at the edge spreads wide and faint.</summary>
    private static Vector4 Soft(Vector4[] c, int b)
    {
        var sum = Vector4.Zero;
        var weights = 0f;
        for (var k = -4; k <= 4; k++)
        {
            var i = Math.Clamp(b + k, 0, Bands - 1);
            var weight = 5 - Math.Abs(k);
            sum += c[i] * weight;
            weights += weight;
        }
        return sum / weights;
    }

    private static void Vertex(float along, float across, Vector4 c, bool horizontal)
    {
        var colour = new RColor((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)255);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        if (horizontal) Rlgl.Vertex2f(along, across);
        else Rlgl.Vertex2f(across, along);
    }
}
