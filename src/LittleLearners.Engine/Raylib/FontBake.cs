using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Bakes fonts (rasterising every glyph and packing them into one picture, a dozen milliseconds
/// for the game's font) on a worker, so the program can start it before the window opens (see
/// <see cref="HeadStart"/>); only the upload to the graphics card is left for the frame that first draws text.</summary>
internal static unsafe class FontBake
{
    private const int GlyphPadding = 4;

    internal sealed class Baked(int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int[] Codepoints { get; } = codepoints;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }

    /// <summary>Starts baking this font at this size on a worker.</summary>
    internal static Task<Baked?> Start(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        var cps = codepoints.ToArray();
        return Task.Run(() => Bake(path, pixelSize, cps));
    }

    /// <summary>A font baked ahead, uploaded now if it was baked for exactly these codepoints; null when not.</summary>
    internal static Font? Take(Task<Baked?> bake, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        Baked? baked;
        try
        {
            baked = bake.Result;
        }
        catch (AggregateException)
        {
            // A bake that failed on the worker is done again here, where its fault is reported as usual.
            return null;
        }
        if (baked is null) return null;
        if (!baked.Codepoints.SequenceEqual(codepoints))
        {
            Free(baked);
            return null;
        }
        return Upload(baked, pixelSize);
    }

    /// <summary>Frees a bake nobody took (a font the game did not ask for after all).</summary>
    internal static void Discard(Task<Baked?> bake)
    {
        try
        {
            if (bake.Wait(TimeSpan.FromSeconds(10)) && bake.Result is { } baked) Free(baked);
        }
        catch (AggregateException)
        {
            // nothing was baked
        }
    }

    internal static Font LoadNow(string path, int pixelSize, IReadOnlyCollection<int> codepoints) =>
        Bake(path, pixelSize, codepoints.ToArray()) is { } baked ? Upload(baked, pixelSize) : RL.GetFontDefault();

    // What LoadFontEx does before it needs the graphics card.
    private static Baked? Bake(string path, int pixelSize, int[] codepoints)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            if (AssetCheck.FontProblem(path, data, pixelSize, codepoints) is not null) return null;
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = RL.LoadFontData(d, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs;
            // Text is drawn from a third to the whole of its baked size: mipmaps keep it smooth when small.
            // Made here, on the processor: the graphics driver's own took longer than the whole bake.
            Image atlas;
            if (!AlphaTexture.Available || !PackAlpha(glyphs, codepoints.Length, out atlas, out recs))
                atlas = WithMipmaps(RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0));
            // Drawing text reads only the atlas; the glyphs' own bitmaps would stay for nothing.
            for (var i = 0; i < codepoints.Length; i++)
            {
                RL.MemFree(glyphs[i].Image.Data);
                glyphs[i].Image.Data = null;
            }
            return new Baked(codepoints, glyphs, recs, atlas);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Rows of glyphs this wide; as tall as they need.
    private const int AtlasWidth = 2048;

    /// <summary>The glyphs packed in rows into an atlas of their alpha alone, one byte a pixel (raylib's own is
    /// grey and alpha, the grey always white, in a square with a third left empty), its mipmap levels made in
    /// the same block; false when they do not fit. Each glyph keeps <see cref="GlyphPadding"/> clear pixels
    /// round it, as raylib's drawing expects.</summary>
    private static bool PackAlpha(GlyphInfo* glyphs, int count, out Image atlas, out Rectangle* recs)
    {
        atlas = default;
        recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = GlyphPadding, y = GlyphPadding, rowHeight = 0;
        for (var i = 0; i < count; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (w + 2 * GlyphPadding > AtlasWidth)
            {
                RL.MemFree(recs);
                recs = null;
                return false;
            }
            if (x + w + GlyphPadding > AtlasWidth)
            {
                x = GlyphPadding;
                y += rowHeight + 2 * GlyphPadding;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x, y, w, h);
            x += w + 2 * GlyphPadding;
            rowHeight = Math.Max(rowHeight, h);
        }
        var height = y + rowHeight + GlyphPadding;
        var (levels, total) = MipmapLevels(AtlasWidth, height, 1);
        // Zeroed: the padding and the gaps stay clear.
        var data = (byte*)RL.MemAlloc((uint)total);
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) continue;
            var source = (byte*)image.Data;
            var r = recs[i];
            for (var row = 0; row < image.Height; row++)
                Buffer.MemoryCopy(source + row * image.Width, data + ((int)r.Y + row) * AtlasWidth + (int)r.X, image.Width, image.Width);
        }
        BuildMipmaps(data, AtlasWidth, height, 1, levels);
        atlas = new Image { Data = data, Width = AtlasWidth, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
        return true;
    }

    /// <summary>The atlas (grey and alpha) with its mipmap levels after it; other formats go through raylib's
    /// own (slower, more memory).</summary>
    private static Image WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps > 1)
        {
            RL.ImageMipmaps(ref atlas);
            return atlas;
        }
        var (levels, total) = MipmapLevels(atlas.Width, atlas.Height, 2);
        var data = (byte*)RL.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, atlas.Width * atlas.Height * 2);
        BuildMipmaps(data, atlas.Width, atlas.Height, 2, levels);
        var (w, h) = (atlas.Width, atlas.Height);
        RL.UnloadImage(atlas);
        return new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static (int Levels, int Bytes) MipmapLevels(int w, int h, int channels)
    {
        int levels = 1, total = w * h * channels;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * channels;
        }
        return (levels, total);
    }

    /// <summary>Fills the levels after the first, each the average of four pixels of the one before.</summary>
    private static void BuildMipmaps(byte* data, int w, int h, int channels, int levels)
    {
        var src = data;
        for (int level = 1, sw = w, sh = h; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var dst = src + sw * sh * channels;
            for (var y = 0; y < dh; y++)
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1), y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                    for (var c = 0; c < channels; c++)
                        dst[(y * dw + x) * channels + c] = (byte)((src[(y0 * sw + x0) * channels + c] + src[(y0 * sw + x1) * channels + c]
                            + src[(y1 * sw + x0) * channels + c] + src[(y1 * sw + x1) * channels + c] + 2) / 4);
                }
            src = dst;
            sw = dw;
            sh = dh;
        }
    }

    private static Font Upload(Baked baked, int pixelSize)
    {
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = baked.Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = baked.Glyphs,
            Recs = baked.Recs,
            Texture = RL.LoadTextureFromImage(baked.Atlas),
        };
        if (baked.Atlas.Format == PixelFormat.UncompressedGrayscale) AlphaTexture.ReadAsAlpha(font.Texture.Id);
        RL.UnloadImage(baked.Atlas);
        return font;
    }

    private static void Free(Baked baked)
    {
        RL.UnloadFontData(baked.Glyphs, baked.Codepoints.Length);
        RL.MemFree(baked.Recs);
        RL.UnloadImage(baked.Atlas);
    }
}
