using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Shapes;

/// <summary>The piece and silhouette templates of the shape game.</summary>
public static class ShapePieces
{
    // Shown only while a picture is missing, so the game stays playable; the palette is colour-blind safe.
    private static readonly Color[] s_fallback =
    [
        Color.FromHex(0xE69F00), Color.FromHex(0x56B4E9), Color.FromHex(0x009E73), Color.FromHex(0xF0E442),
        Color.FromHex(0x0072B2), Color.FromHex(0xD55E00), Color.FromHex(0xCC79A7),
    ];
    private static readonly Color s_silhouetteFallback = Color.FromHex(0x37474F);

    /// <summary>A piece the child drags: its voice set first, its two sounds, its picture, a grab area,
    /// a resting body and the drag component.</summary>
    public static Template Piece(SceneBuilder b, string shape, string tag, Template starEffect, int colour) =>
        b.Template(shape, () =>
        {
            var entry = AssetCatalog.ShapeByKey(shape);
            var e = new Entity(shape, tag);
            e.AddChild(VoiceSets.Build("voices", entry.VoiceId));
            var correct = e.AddChild(new Entity("correctSound")).Add(new AudioSource(AssetCatalog.Sfx.Correct));
            var wrong = e.AddChild(new Entity("wrongSound")).Add(new AudioSource(AssetCatalog.Sfx.Wrong));
            var sprite = Fitted(b.Game, entry.Image, ShapeLayout.PieceSize, ShapeLayout.PieceOrder);
            sprite.FallbackColor = s_fallback[colour % s_fallback.Length];
            e.Add(sprite);
            e.Add(Collider.Box(ShapeLayout.PieceHitSize, ShapeLayout.PieceHitSize));
            e.Add(new Rigidbody2D { GravityScale = 0f, Mass = ShapeLayout.BodyMass, LinearDrag = ShapeLayout.BodyDrag });
            e.Add(new DragDropScript { correctSound = correct, wrongSound = wrong, dragableObject = e, starEffect = starEffect });
            return e;
        });

    /// <summary>A dark silhouette, the drop target of one piece.</summary>
    public static Template Silhouette(SceneBuilder b, string shape) =>
        b.Template(shape + "Black", () =>
        {
            var e = new Entity(shape + "Black", ShapeLevelScript.SilhouetteTag);
            var sprite = Fitted(b.Game, AssetCatalog.ShapeByKey(shape).Silhouette, ShapeLayout.PieceSize, ShapeLayout.SilhouetteOrder);
            sprite.FallbackColor = s_silhouetteFallback;
            e.Add(sprite);
            return e;
        });

    /// <summary>A picture fitted into a square, keeping its aspect, so tall and wide shapes look alike in size.</summary>
    private static SpriteRenderer Fitted(Game game, string path, float box, int order)
    {
        var (w, h) = (box, box);
        if (game.Assets.Texture(path) is { Width: > 0, Height: > 0 } t)
        {
            if (t.Width >= t.Height) h = box * t.Height / t.Width;
            else w = box * t.Width / t.Height;
        }
        return new SpriteRenderer(path, w, h) { SortingOrder = order };
    }
}
