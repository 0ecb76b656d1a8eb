using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>Bakes fonts (rasterising every glyph and packing them into one picture, a dozen milliseconds
/// for the game's font) on a worker, so the program can start it before the window opens; only the upload
/// to the graphics card is left for the frame that first draws text.</summary>
public static unsafe class FontBake
{
    private const int GlyphPadding = 4;

    private sealed class Baked(int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int[] Codepoints { get; } = codepoints;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }

    private static readonly ConcurrentDictionary<string, Task<Baked?>> s_ahead = new(StringComparer.Ordinal);

    /// <summary>Starts baking this font at this size; the window's first load of it then takes the result.</summary>
    public static void Ahead(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        // Before the window sets it: raylib tells of every file it loads otherwise.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var cps = codepoints.ToArray();
        s_ahead.TryAdd(Key(path, pixelSize), Task.Run(() => Bake(path, pixelSize, cps)));
    }

    /// <summary>A font baked ahead for exactly this request, uploaded now; null when none was.</summary>
    internal static Font? Take(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        if (!s_ahead.TryRemove(Key(path, pixelSize), out var task)) return null;
        Baked? baked;
        try
        {
            baked = task.Result;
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

    /// <summary>Frees bakes nobody took (a font the game did not ask for after all).</summary>
    internal static void Discard()
    {
        foreach (var key in s_ahead.Keys)
        {
            if (!s_ahead.TryRemove(key, out var task)) continue;
            try
            {
                if (task.Wait(TimeSpan.FromSeconds(10)) && task.Result is { } baked) Free(baked);
            }
            catch (AggregateException)
            {
                // nothing was baked
            }
        }
    }

    internal static Font LoadNow(string path, int pixelSize, IReadOnlyCollection<int> codepoints) =>
        Bake(path, pixelSize, codepoints.ToArray()) is { } baked ? Upload(baked, pixelSize) : RL.GetFontDefault();

    private static string Key(string path, int pixelSize) => $"{Path.GetFullPath(path)}@{pixelSize}";

    // What LoadFontEx does before it needs the graphics card.
    private static Baked? Bake(string path, int pixelSize, int[] codepoints)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = RL.LoadFontData(d, data.Length, pixelSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
            // Drawing text reads only the atlas; the glyphs' own bitmaps would stay for nothing.
            for (var i = 0; i < codepoints.Length; i++)
            {
                RL.MemFree(glyphs[i].Image.Data);
                glyphs[i].Image.Data = null;
            }
            if (AlphaTexture.Available) atlas = AlphaOnly(atlas);
            // Text is drawn from a third to the whole of its baked size: mipmaps keep it smooth when small.
            // Made here, on the processor: the graphics driver's own took longer than the whole bake.
            atlas = WithMipmaps(atlas);
            return new Baked(codepoints, glyphs, recs, atlas);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The atlas's alpha alone, one byte a pixel (its grey is always white): half the memory and upload.</summary>
    private static Image AlphaOnly(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps > 1) return atlas;
        var pixels = atlas.Width * atlas.Height;
        var data = (byte*)RL.MemAlloc((uint)pixels);
        var source = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++) data[i] = source[i * 2 + 1];
        RL.UnloadImage(atlas);
        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The atlas (alpha alone, or grey and alpha) with its mipmap levels after it, each the average of
    /// four pixels of the one before; other formats go through raylib's own (slower, more memory).</summary>
    private static Image WithMipmaps(Image atlas)
    {
        var channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => 0,
        };
        if (channels == 0 || atlas.Mipmaps > 1)
        {
            RL.ImageMipmaps(ref atlas);
            return atlas;
        }
        int w = atlas.Width, h = atlas.Height, levels = 1, total = w * h * channels;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * channels;
        }
        var data = (byte*)RL.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, w * h * channels);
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
        var format = atlas.Format;
        RL.UnloadImage(atlas);
        return new Image { Data = data, Width = w, Height = h, Mipmaps = levels, Format = format };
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
