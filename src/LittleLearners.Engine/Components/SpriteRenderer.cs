using System.Numerics;
using LittleLearners.Engine.Backend;

namespace LittleLearners.Engine.Components;

/// <summary>Draws a picture centred on its entity. Give the world width; the height follows the
/// picture's aspect unless set too. A picture with <see cref="NineSlice"/> borders is drawn as nine
/// patches: stretched to any size, its corners and rims keep their own pixel size.</summary>
public sealed class SpriteRenderer : Visual, IAssetUser
{
    private TextureHandle? _texture;

    public SpriteRenderer(string? texturePath = null, float width = 1f, float? height = null)
    {
        TexturePath = texturePath;
        Width = width;
        Height = height;
    }

    public string? TexturePath { get; set; }
    public float Width { get; set; }
    public float? Height { get; set; }
    /// <summary>Drawn when the picture is missing, so a missing file still shows something.</summary>
    public Color? FallbackColor { get; set; }
    /// <summary>The picture's corner and rim insets, in its own pixels; null draws it whole, scaled.</summary>
    public NinePatch? NineSlice { get; set; }

    /// <summary>The entity whose picture lies in front of this one as a pane (glass over the sky): drawn right
    /// after the pane yet looking as if under it, where the device can and nothing else is drawn between them in
    /// drawing order; else simply in its own order. The pane, which seldom moves, then stays in the still layer
    /// the device keeps while this picture moves under it.</summary>
    public Entity? SeenThrough { get; set; }

    public Vector2 WorldSize => new(Width, Height ?? (_texture is { Width: > 0 } t ? Width * t.Height / t.Width : Width));

    public void CollectAssets(ICollection<string> paths)
    {
        if (TexturePath is not null) paths.Add(TexturePath);
    }

    protected internal override void OnAttached() => _texture = Game.Assets.Texture(TexturePath);

    /// <summary>Changes the picture at run time.</summary>
    public void SetTexture(string path)
    {
        TexturePath = path;
        if (Entity?.Game is not null) _texture = Game.Assets.Texture(path);
    }

    internal override bool HidesFrame(RenderContext ctx)
    {
        if (_texture is null || NineSlice is not null || DrawColor.A < 1f || !ctx.Game.Assets.IsOpaque(TexturePath)) return false;
        var (center, size, rot) = ScreenBox(ctx, WorldSize);
        return rot % 360f == 0f && Covers(ctx, center, size);
    }

    /// <summary>Whether this can be drawn after its pane (a whole picture, loaded).</summary>
    internal bool CanBeSeenThrough => SeenThrough is not null && _texture is not null && NineSlice is null;

    /// <summary>This picture as a pane for others seen through it: upright and loaded, and for nine patches no
    /// smaller than its corners (which would shrink them).</summary>
    internal bool TryPane(RenderContext ctx, out Pane pane)
    {
        pane = default;
        if (_texture is null) return false;
        var (center, size, rot) = ScreenBox(ctx, WorldSize);
        var borders = NineSlice ?? default;
        if (rot % 360f != 0f || size.X <= 0f || size.Y <= 0f || size.X < borders.Left + borders.Right || size.Y < borders.Top + borders.Bottom)
            return false;
        pane = new Pane(_texture, center, size, borders, DrawColor);
        return true;
    }

    /// <summary>Draws this after its pane, as if under it.</summary>
    internal void DrawSeenThrough(RenderContext ctx, in Pane pane)
    {
        var (center, size, rot) = ScreenBox(ctx, WorldSize);
        ctx.Graphics.DrawTextureSeenThrough(_texture!, center, size, rot, DrawColor, pane);
    }

    internal override void Draw(RenderContext ctx)
    {
        var (center, size, rot) = ScreenBox(ctx, WorldSize);
        if (_texture is not null && NineSlice is { } borders) ctx.Graphics.DrawTextureNinePatch(_texture, center, size, rot, borders, DrawColor);
        else if (_texture is not null) ctx.Graphics.DrawTexture(_texture, center, size, rot, DrawColor);
        else if (FallbackColor is { } f) ctx.Graphics.DrawRectangle(center, size, rot, f.Multiply(DrawColor));
    }
}
