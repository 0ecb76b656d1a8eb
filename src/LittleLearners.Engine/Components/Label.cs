using System.Numerics;
using LittleLearners.Engine.Services;

namespace LittleLearners.Engine.Components;

public enum TextAlign { Center, Left }

/// <summary>A text label. Setting the text traces it, so scripts can read what the screen says.</summary>
public sealed class Label : Visual, IAssetUser
{
    /// <summary>The size fonts are baked at; text is drawn scaled from it.</summary>
    internal const int BakedPixelSize = 96;

    private string _text;

    public Label(string text = "", float fontSize = 0.6f)
    {
        _text = text;
        FontSize = fontSize;
    }

    public string Text
    {
        get => _text;
        set
        {
            if (value == _text) return;
            _text = value;
            if (Entity?.Game is { } g) g.Trace.Emit("label", Trace.F("name", Entity.Name), Trace.F("text", value));
        }
    }

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; }
    /// <summary>The label's own font; null uses the game's default font.</summary>
    public string? FontPath { get; set; }

    private string? Font => FontPath ?? Entity?.Game?.DefaultFont;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>A soft shadow under the text keeps it readable on busy pictures.</summary>
    public Color? Shadow { get; set; } = new Color(0, 0, 0, 0.35f);

    public void CollectAssets(ICollection<string> paths)
    {
        if (Font is { } font) paths.Add(font);
    }

    internal override void Draw(RenderContext ctx)
    {
        if (string.IsNullOrEmpty(_text)) return;
        var font = ctx.Game.Assets.Font(Font, BakedPixelSize);
        var px = FontSize * ctx.Camera.PixelsPerUnit * MathF.Abs(Entity.LossyScale.Y) * AnimScale;
        if (px < 2f) return;
        var size = ctx.Graphics.MeasureText(font, _text, px);
        var center = ctx.Camera.WorldToScreen(Entity.Position + new Vector3(AnimOffset, 0));
        var topLeft = Align == TextAlign.Center ? center - size / 2f : new Vector2(center.X, center.Y - size.Y / 2f);
        if (Shadow is { } sh)
            ctx.Graphics.DrawText(font, _text, topLeft + new Vector2(px * 0.04f, px * 0.05f), px, sh with { A = sh.A * DrawColor.A });
        ctx.Graphics.DrawText(font, _text, topLeft, px, DrawColor);
    }
}
