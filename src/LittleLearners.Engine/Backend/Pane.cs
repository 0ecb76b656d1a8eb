using System.Numerics;

namespace LittleLearners.Engine.Backend;

/// <summary>A picture drawn upright in front of others (a pane of glass): where, how large, as nine patches with
/// these borders (none stretch it whole) and tinted so. A picture seen through it is drawn after it, looking as if
/// drawn before it (see <see cref="IGraphicsDevice.DrawTextureSeenThrough"/>).</summary>
public readonly record struct Pane(TextureHandle Texture, Vector2 Center, Vector2 Size, NinePatch Borders, Color Tint);
