using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine.Backend;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Headless;

namespace LittleLearners.Tests.Content;

/// <summary>Pictures are drawn at their own shape and never much larger than they are: enlarged or
/// squashed art looks soft or wrong. Art made to stretch over its place is drawn as nine patches.</summary>
public class PictureScaleTests
{
    // A sky a little larger than the view (for the shake) is about 6 % over its size; softness starts later.
    private const float MaxEnlargement = 1.07f;
    private const float MaxStretch = 1.02f;

    [Theory]
    [MemberData(nameof(SceneAssetsTests.Scenes), MemberType = typeof(SceneAssetsTests))]
    public void No_picture_is_drawn_stretched_or_enlarged_unless_as_nine_patches(string scene)
    {
        using var s = GameSession.In(scene, "en");
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        // Through the first seconds, while things breathe, bob and rise (an intro moves on at 3 s).
        for (var f = 0; f < 170 && s.Game.Scenes.ActiveName == scene; f += 5)
        {
            s.Frame(5);
            var paths = TexturePaths(s);
            foreach (var d in s.Backend.Graphics.LastFramePictures)
            {
                if (d.Borders is not null) continue;
                var sx = MathF.Abs(d.Size.X) / d.Texture.Width;
                var sy = MathF.Abs(d.Size.Y) / d.Texture.Height;
                if (MathF.Max(sx, sy) > MaxEnlargement || MathF.Max(sx, sy) / MathF.Min(sx, sy) > MaxStretch)
                    faults.Add($"{paths.GetValueOrDefault(d.Texture.Id, "?")} ({d.Texture.Width}x{d.Texture.Height}) drawn {sx:F2} x {sy:F2}");
            }
        }
        Assert.Empty(faults);
    }

    public static TheoryData<string, string, int[], float, float> Stretched => new()
    {
        // The tray under the shape pieces: 16.6 by 2.8 units.
        { "ShapesScene", AssetCatalog.Backgrounds.Board, [80, 80, 80, 80], 16.6f * 108f, 2.8f * 108f },
        // The glass pane over the whole view.
        { "NumbersScene", AssetCatalog.Backgrounds.Glass, [420, 420, 320, 320], 1920f, 1080f },
    };

    [Theory]
    [MemberData(nameof(Stretched))]
    public void The_tray_and_the_glass_pane_are_drawn_as_nine_patches_over_their_places(string scene, string picture, int[] insets,
        float width, float height)
    {
        using var s = GameSession.In(scene, "en");
        s.Frame(3);
        var texture = s.Game.Assets.Texture(picture)!;
        var draw = Assert.Single(s.Backend.Graphics.LastFramePictures, d => d.Texture.Id == texture.Id);
        Assert.Equal(new NinePatch(insets[0], insets[1], insets[2], insets[3]), draw.Borders);
        Assert.True(draw.Borders!.Value.FitsIn(texture.Width, texture.Height), "the borders leave a middle to stretch");
        Assert.Equal(new Vector2(width, height), Vector2.Abs(draw.Size), new Tolerance(1f));
    }

    private static Dictionary<int, string> TexturePaths(PlaySession s)
    {
        var byId = new Dictionary<int, string>();
        foreach (var e in s.Game.AllEntities())
            foreach (var c in e.Components)
                if (c is SpriteRenderer { TexturePath: { } p } && s.Game.Assets.Texture(p) is { } t) byId[t.Id] = p;
        return byId;
    }

    private sealed class Tolerance(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;
        public int GetHashCode(Vector2 v) => 0;
    }
}
