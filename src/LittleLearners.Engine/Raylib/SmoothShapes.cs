using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LittleLearners.Engine.Raylib;

/// <summary>Filled shapes with anti-aliased edges: the solid fill, plus a rim about one screen pixel wide
/// around the outline that fades from the shape's colour to transparent. That costs a few triangles, where a
/// supersampled or multisampled frame would cost every pixel of every frame.</summary>
internal sealed class SmoothShapes
{
    // Sharp corners (a star's tips) are not mitred further than this many rim widths.
    private const float MiterLimit = 2.5f;

    private Vector2[] _loop = new Vector2[64];
    private Vector2[] _inner = new Vector2[64];

    /// <summary>The rim width in the coordinates drawn in: one pixel of the surface being drawn to.</summary>
    public float Feather { get; set; } = 1f;

    /// <summary>Points around a circle that stay within a quarter pixel of it on screen.</summary>
    public int ArcSegments(float radius, float sweepDegrees)
    {
        var r = MathF.Max(radius / Feather, 1f);
        var step = MathF.Acos(MathF.Max(-1f, 1f - 0.25f / r));
        var full = (int)MathF.Ceiling(MathF.PI * 2f / MathF.Max(step, 1e-3f));
        return Math.Clamp((int)MathF.Ceiling(full * MathF.Abs(sweepDegrees) / 360f), 4, 512);
    }

    /// <summary>Whether the shader draws round edges itself (see <see cref="Disc"/>).</summary>
    public bool RoundEdges { get; set; }

    public void Circle(Vector2 center, float radius, RColor color)
    {
        if (radius <= 0f || color.A == 0) return;
        if (RoundEdges && radius >= SmallestDisc * Feather)
        {
            Disc(center, radius, 0f, color);
            return;
        }
        var n = ArcSegments(radius, 360f);
        var loop = Loop(n);
        for (var i = 0; i < n; i++) loop[i] = center + Polar(radius, i * 360f / n);
        Begin();
        for (var i = 0; i < n; i++) Triangle(center, loop[i], loop[(i + 1) % n], color);
        Rim(loop.AsSpan(0, n), closed: true, side: Side(loop.AsSpan(0, n)), color);
        End();
    }

    /// <summary>A disc, or a whole ring where <paramref name="inner"/> is above 0, as one square the shader cuts
    /// round: it sees where each pixel lies against the radius and fades the edges over one pixel of the surface,
    /// as the rim does for other shapes. Two triangles in place of a hundred thin ones: under software GL each
    /// triangle costs more than its pixels. The texture coordinates carry it to the disc shader: where the
    /// corner lies in radii from the centre, moved down by 16 for each 256th of the radius the hole takes.</summary>
    private void Disc(Vector2 center, float outer, float inner, RColor color)
    {
        var reach = outer + Feather;
        var k = reach / outer;
        var hole = MathF.Round(Math.Clamp(inner / outer, 0f, 1f) * 256f) * 16f;
        Begin(Shading.Disc);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        DiscCorner(center, reach, k, hole, -1f, -1f);
        DiscCorner(center, reach, k, hole, -1f, 1f);
        DiscCorner(center, reach, k, hole, 1f, 1f);
        DiscCorner(center, reach, k, hole, -1f, -1f);
        DiscCorner(center, reach, k, hole, 1f, 1f);
        DiscCorner(center, reach, k, hole, 1f, -1f);
        End();
    }

    /// <summary>Discs smaller than this many rim widths keep their rim (their corners would reach too far).</summary>
    private const float SmallestDisc = 2f;

    private static void DiscCorner(Vector2 center, float reach, float k, float hole, float x, float y)
    {
        Rlgl.TexCoord2f(x * k, hole + y * k);
        Rlgl.Vertex2f(center.X + x * reach, center.Y + y * reach);
    }

    /// <summary>A ring or ring sector; angles in degrees, clockwise on screen from the right.</summary>
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, RColor color)
    {
        if (color.A == 0) return;
        if (innerRadius > outerRadius) (innerRadius, outerRadius) = (outerRadius, innerRadius);
        if (startDegrees > endDegrees) (startDegrees, endDegrees) = (endDegrees, startDegrees);
        if (outerRadius <= 0f || endDegrees - startDegrees <= 0f) return;
        innerRadius = MathF.Max(innerRadius, 0f);
        var full = endDegrees - startDegrees >= 360f;
        if (full && RoundEdges && outerRadius >= SmallestDisc * Feather)
        {
            Disc(center, outerRadius, innerRadius, color);
            return;
        }
        var sweep = full ? 360f : endDegrees - startDegrees;
        var n = ArcSegments(outerRadius, sweep);
        var count = full ? n : n + 1;
        // Room for a sector's whole outline: the outer arc, then the inner one backwards.
        var outer = Loop(count * 2);
        if (_inner.Length < count) _inner = new Vector2[count * 2];
        var inner = _inner;
        for (var i = 0; i < count; i++)
        {
            var a = startDegrees + sweep * i / n;
            outer[i] = center + Polar(outerRadius, a);
            inner[i] = center + Polar(innerRadius, a);
        }
        Begin();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % count;
            Triangle(inner[i], outer[i], outer[j], color);
            Triangle(inner[i], outer[j], inner[j], color);
        }
        if (full)
        {
            // The shape lies to the same side of the outer circle going round and of the inner one going back.
            var side = Side(outer.AsSpan(0, count));
            Rim(outer.AsSpan(0, count), closed: true, side, color);
            if (innerRadius > 0f)
            {
                inner.AsSpan(0, count).Reverse();
                Rim(inner.AsSpan(0, count), closed: true, side, color);
            }
        }
        else
        {
            // A sector: one outline, out along the outer arc and back along the inner one.
            inner.AsSpan(0, count).Reverse();
            inner.AsSpan(0, count).CopyTo(outer.AsSpan(count));
            var points = innerRadius > 0f ? outer.AsSpan(0, count * 2) : outer.AsSpan(0, count + 1);
            if (innerRadius <= 0f) points[count] = center;
            Rim(points, closed: true, Side(points), color);
        }
        End();
    }

    /// <summary>A filled polygon given as a fan around its first point. When the fan closes on itself (its last
    /// point is its second) the first point is inside and the outline is the rest; otherwise the outline is
    /// every point in order.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, RColor color)
    {
        if (points.Length < 3 || color.A == 0) return;
        var n = Outline(points);
        if (RoundEdges && n > 2 && RimCostsMore(n) && FanCentre(points, n) is { } centre)
        {
            FadingFan(centre, n, color);
            return;
        }
        Begin();
        for (var i = 1; i < points.Length - 1; i++) Triangle(points[0], points[i], points[i + 1], color);
        if (n > 2) Rim(_loop.AsSpan(0, n), closed: true, Side(_loop.AsSpan(0, n)), color);
        End();
    }

    /// <summary>Only a band this wide inside the outline of a fan (see <see cref="Fan"/>), for shapes whose
    /// middle is covered by something opaque anyway: under software GL every pixel drawn costs.</summary>
    public void Band(ReadOnlySpan<Vector2> points, float width, RColor color)
    {
        if (points.Length < 3 || color.A == 0) return;
        var n = Outline(points);
        if (n < 3 || width <= 0f)
        {
            Fan(points, color);
            return;
        }
        var loop = _loop.AsSpan(0, n);
        var side = Side(loop);
        if (_inner.Length < n) _inner = new Vector2[n * 2];
        for (var k = 0; k < n; k++) _inner[k] = loop[k] - Outward(loop, k, closed: true, side) * width;
        if (RoundEdges)
        {
            Begin(Shading.Fade);
            // The band reaches a rim width further out and fades there itself: no rim of its own.
            var pushed = Pushed(loop, side);
            var inside = (width + Feather) / Feather;
            for (var k = 0; k < n; k++)
            {
                var j = (k + 1) % n;
                Fading(pushed[k], 0f, pushed[j], 0f, _inner[j], inside, color);
                Fading(pushed[k], 0f, _inner[j], inside, _inner[k], inside, color);
            }
            End();
            return;
        }
        Begin();
        for (var k = 0; k < n; k++)
        {
            var j = (k + 1) % n;
            Triangle(loop[k], loop[j], _inner[j], color);
            Triangle(loop[k], _inner[j], _inner[k], color);
        }
        Rim(loop, closed: true, side, color);
        End();
    }

    /// <summary>A fan that reaches a rim width past its outline and fades over that width itself, in place of a
    /// rim of thin triangles: each triangle from the centre to one pushed-out edge carries, for the shader, how
    /// many rim widths its corners lie inside that edge (the distance to a line changes evenly across a
    /// triangle), and the shader fades the last one.</summary>
    private void FadingFan(Vector2 centre, int n, RColor color)
    {
        var loop = _loop.AsSpan(0, n);
        var pushed = Pushed(loop, Side(loop));
        Begin(Shading.Fade);
        for (var k = 0; k < n; k++)
        {
            var (a, b) = (pushed[k], pushed[(k + 1) % n]);
            Fading(centre, Inside(centre, a, b) / Feather, a, 0f, b, 0f, color);
        }
        End();
    }

    /// <summary>Whether a rim of thin triangles round this outline would cost more than fading the whole shape
    /// in the shader: under software GL a thin triangle costs about what a few thousand shaded pixels cost, and
    /// the fading shader costs more per pixel than flat colour (a large rectangle keeps its four-sided rim).</summary>
    private bool RimCostsMore(int n)
    {
        var loop = _loop.AsSpan(0, n);
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var (a, b) = (loop[i], loop[(i + 1) % n]);
            area += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(area) / 2f / (Feather * Feather) < n * PixelsPerRimEdge;
    }

    private const float PixelsPerRimEdge = 3000f;

    /// <summary>The outline pushed out by a rim width, mitred at the corners.</summary>
    private Span<Vector2> Pushed(ReadOnlySpan<Vector2> loop, float side)
    {
        if (_pushed.Length < loop.Length) _pushed = new Vector2[loop.Length * 2];
        for (var k = 0; k < loop.Length; k++) _pushed[k] = loop[k] + Outward(loop, k, closed: true, side) * Feather;
        return _pushed.AsSpan(0, loop.Length);
    }

    private Vector2[] _pushed = new Vector2[64];

    /// <summary>Where a fan that fades itself is drawn from: a closed fan's own first point, or the middle of a
    /// convex outline; null for a shape that keeps its rim (another way round, the triangles would not cover it
    /// once each).</summary>
    private Vector2? FanCentre(ReadOnlySpan<Vector2> points, int n)
    {
        var loop = _loop.AsSpan(0, n);
        if (points.Length > 3 && Vector2.DistanceSquared(points[^1], points[1]) < 1e-6f) return points[0];
        var turn = 0f;
        for (var k = 0; k < n; k++)
        {
            var (a, b, c) = (loop[k], loop[(k + 1) % n], loop[(k + 2) % n]);
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            if (turn != 0f && MathF.Sign(cross) != MathF.Sign(turn)) return null;
            turn = cross;
        }
        return turn == 0f ? null : Sum(loop) / n;
    }

    private static Vector2 Sum(ReadOnlySpan<Vector2> loop)
    {
        var sum = Vector2.Zero;
        foreach (var p in loop) sum += p;
        return sum;
    }

    /// <summary>How far a point lies from the line through an edge.</summary>
    private static float Inside(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 1e-6f) return Vector2.Distance(p, a);
        return MathF.Abs(d.X * (p.Y - a.Y) - d.Y * (p.X - a.X)) / length;
    }

    /// <summary>A triangle whose corners lie these many rim widths inside the edge it fades at (the texture
    /// coordinates' y carries it to the fading shader).</summary>
    private static void Fading(Vector2 a, float da, Vector2 b, float db, Vector2 c, float dc, RColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, da);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0f, db);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(0f, dc);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    /// <summary>The outline of a fan into the loop buffer, without repeated points; its point count.</summary>
    private int Outline(ReadOnlySpan<Vector2> points)
    {
        var closed = points.Length > 3 && Vector2.DistanceSquared(points[^1], points[1]) < 1e-6f;
        var outline = closed ? points[1..^1] : points;
        var loop = Loop(outline.Length);
        var n = 0;
        foreach (var p in outline)
            if (n == 0 || Vector2.DistanceSquared(p, loop[n - 1]) > 1e-6f) loop[n++] = p;
        if (n > 2 && Vector2.DistanceSquared(loop[n - 1], loop[0]) <= 1e-6f) n--;
        return n;
    }

    /// <summary>A rectangle centred on a point, rotated clockwise on screen.</summary>
    public void Rectangle(Vector2 center, Vector2 size, float rotationDegrees, RColor color)
    {
        var half = Vector2.Abs(size) / 2f;
        var (sin, cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        Span<Vector2> quad = stackalloc Vector2[4];
        ReadOnlySpan<Vector2> corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        for (var i = 0; i < 4; i++)
            quad[i] = center + new Vector2(corners[i].X * cos - corners[i].Y * sin, corners[i].X * sin + corners[i].Y * cos);
        Fan(quad, color);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, RColor color)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= 0f || thickness <= 0f) return;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Rectangle((from + to) / 2f, new Vector2(length, thickness), angle, color);
    }

    private Vector2[] Loop(int count)
    {
        if (_loop.Length < count) _loop = new Vector2[count * 2];
        return _loop;
    }

    /// <summary>Which side of the outline the shape is on (+1 left of the way round on screen, -1 right).</summary>
    private static float Side(ReadOnlySpan<Vector2> loop)
    {
        var area = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area >= 0f ? 1f : -1f;
    }

    /// <summary>The fading rim outside an outline: a strip from each outline point to its point pushed out
    /// by the rim width, mitred at the corners.</summary>
    private void Rim(ReadOnlySpan<Vector2> loop, bool closed, float side, RColor color)
    {
        var n = loop.Length;
        if (n < 2) return;
        var clear = color with { A = 0 };
        var previous = Vector2.Zero;
        var edges = closed ? n : n - 1;
        for (var i = 0; i <= edges; i++)
        {
            var k = i % n;
            var pushed = loop[k] + Outward(loop, k, closed, side) * Feather;
            if (i > 0) Quad(loop[(k - 1 + n) % n], loop[k], pushed, previous, color, clear);
            previous = pushed;
        }
    }

    private static Vector2 Outward(ReadOnlySpan<Vector2> loop, int k, bool closed, float side)
    {
        var n = loop.Length;
        var hasPrev = closed || k > 0;
        var hasNext = closed || k < n - 1;
        var a = hasPrev ? Normal(loop[(k - 1 + n) % n], loop[k], side) : Vector2.Zero;
        var b = hasNext ? Normal(loop[k], loop[(k + 1) % n], side) : Vector2.Zero;
        if (!hasPrev) return b;
        if (!hasNext) return a;
        var sum = a + b;
        var len = sum.Length();
        if (len < 1e-4f) return a;
        var dir = sum / len;
        var cos = Vector2.Dot(dir, a);
        return dir * MathF.Min(1f / MathF.Max(cos, 1e-3f), MiterLimit);
    }

    /// <summary>The unit normal of an edge on the side away from the shape.</summary>
    private static Vector2 Normal(Vector2 from, Vector2 to, float side)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        // Screen y points down: the shape is on the left of a counter-clockwise (positive area) loop when
        // turning the edge by -90 degrees points out of it.
        return new Vector2(d.Y, -d.X) / len * side;
    }

    private static Vector2 Polar(float radius, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos * radius, sin * radius);
    }

    /// <summary>The shader a shape's triangles are drawn with.</summary>
    public enum Shading
    {
        /// <summary>Each vertex's colour as it is (a rim of thin triangles fades the edge).</summary>
        Flat,
        /// <summary>Faded where the texture coordinates' y, in rim widths inside the edge, is below one.</summary>
        Fade,
        /// <summary>Cut round (see <see cref="Disc"/>).</summary>
        Disc,
    }

    /// <summary>Called before a shape's triangles, with the shader they need (switched to when needed).</summary>
    public Action<Shading>? BeforeShape { get; set; }

    private void Begin(Shading shading = Shading.Flat)
    {
        BeforeShape?.Invoke(shading);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        Vertex(a, color);
        Vertex(b, color);
        Vertex(c, color);
    }

    /// <summary>Two triangles: a and b on the outline (opaque), c and d pushed out (clear).</summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor solid, RColor clear)
    {
        Vertex(a, solid);
        Vertex(b, solid);
        Vertex(c, clear);
        Vertex(a, solid);
        Vertex(c, clear);
        Vertex(d, clear);
    }

    private static void Vertex(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
