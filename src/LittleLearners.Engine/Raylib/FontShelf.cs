using System.Numerics;
using LittleLearners.Engine.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LittleLearners.Engine.Raylib;

/// <summary>The fonts loaded (baked ahead where the program started that), and text drawn and measured in them.</summary>
internal sealed class FontShelf(HeadStart? headStart) : IDisposable
{
    private readonly Dictionary<int, Font> _fonts = [];
    private int _nextId;

    public FontHandle? Load(string path, int pixelSize, IReadOnlyCollection<int> codepoints)
    {
        if (AssetCheck.FontProblem(path, pixelSize, codepoints) is not null) return null;
        var font = headStart?.TakeFont(path, pixelSize, codepoints) ?? FontBake.LoadNow(path, pixelSize, codepoints);
        // A font that fails to load comes back as the built-in one; that is not what was asked for.
        if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id) return null;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(font.Texture.Id, PictureUpload.MipmapBiasRatio, -50);
        var id = ++_nextId;
        _fonts[id] = font;
        return new FontHandle(id, pixelSize);
    }

    public void Unload(FontHandle font)
    {
        if (_fonts.Remove(font.Id, out var f)) RL.UnloadFont(f);
    }

    public void Draw(FontHandle? font, string text, Vector2 topLeft, float pixelSize, RColor color)
    {
        var (f, spacing) = FontFor(font, pixelSize);
        RL.DrawTextEx(f, text, topLeft, pixelSize, spacing, color);
    }

    public Vector2 Measure(FontHandle? font, string text, float pixelSize)
    {
        var (f, spacing) = FontFor(font, pixelSize);
        return RL.MeasureTextEx(f, text, pixelSize, spacing);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        _fonts.Clear();
    }

    private (Font Font, float Spacing) FontFor(FontHandle? font, float pixelSize)
    {
        if (font is not null && _fonts.TryGetValue(font.Id, out var f)) return (f, 0f);
        // The built-in font is 10 pixels high and wants a gap of a tenth of the size between letters.
        return (RL.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
    }
}
