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
        var cps = codepoints.ToArray();
        s_ahead.TryAdd(Key(path, pixelSize), Task.Run(() => Bake(path, pixelSize, cps)));
    }

    /// <summary>A font baked ahead for exactly this request, uploaded now; null when none was.</summary>
    internal static Font? Take(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        if (!s_ahead.TryRemove(Key(path, pixelSize), out var task)) return null;
        var baked = task.Result;
        if (baked is null) return null;
        if (!baked.Codepoints.SequenceEqual(codepoints))
        {
            Free(baked);
            return null;
        }
        return Upload(baked, pixelSize);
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
            return new Baked(codepoints, glyphs, recs, atlas);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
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
