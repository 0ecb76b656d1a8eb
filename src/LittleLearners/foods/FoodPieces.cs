using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shapes;

namespace LittleLearners.Foods;

/// <summary>The pieces of the food garden: the draggable foods, the basket balloon and the places.</summary>
public static class FoodPieces
{
    public const float FoodWidth = 1.7f;

    /// <summary>A food template named by its key: a draggable piece tagged "food" that speaks its name in
    /// every language (its voice set is its first child) and has no drop target of its own.</summary>
    public static Template Food(SceneBuilder b, string key, Template starEffect)
    {
        var food = AssetCatalog.FoodByKey(key);
        return b.Template(key, () =>
        {
            var e = new Entity(key, FoodsScriptBase.FoodTag);
            e.AddChild(VoiceSets.Build("voices", food.VoiceId));
            e.Add(new SpriteRenderer(food.Image, FoodWidth)
            {
                SortingOrder = 10,
                FallbackColor = FoodColors.Of(key),
            });
            e.Add(Collider.Circle(FoodWidth / 2f));
            var correct = e.AddChild(new Entity("correctSound").With(new AudioSource(AssetCatalog.Sfx.Correct)));
            var wrong = e.AddChild(new Entity("wrongSound").With(new AudioSource(AssetCatalog.Sfx.Wrong)));
            e.Add(new DragDropScript
            {
                correctSound = correct.Get<AudioSource>(),
                wrongSound = wrong.Get<AudioSource>(),
                dragableObject = e,
                starEffect = starEffect,
            });
            return e;
        });
    }

    /// <summary>The basket under a balloon, inactive until the first deal. Its body has no gravity and rests,
    /// so it holds exactly still for the completion test; it is not kinematic, so the celebration's push of
    /// (0, 120) sends it up: with a mass of 1 that is 2.4 units a second, eased by a drag of 0.1 so that it
    /// drifts up and out of view in about four seconds, before the level hands over at six.</summary>
    public static Entity Basket(Vector3 position)
    {
        var e = new Entity("basketBalloon") { LocalPosition = position };
        e.Add(new Rigidbody2D { Mass = 1f, GravityScale = 0f, LinearDrag = 0.1f });
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            var from = new Vector2(x, 0.45f);
            var to = new Vector2(x * 0.25f, 1.85f);
            var mid = (from + to) / 2f;
            var d = to - from;
            e.AddChild(new Entity("string")
            {
                LocalPosition = new Vector3(mid, 0f),
                LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI,
            }.With(new ShapeRenderer { Size = new Vector2(d.Length(), 0.05f), Color = Color.FromHex(0x5D4037), SortingOrder = 1 }));
        }
        var balloon = Ui.Sprite("balloon", AssetCatalog.Balloon("red"), 1.7f, new Vector3(0f, 2.7f, 0f), 2);
        balloon.Get<SpriteRenderer>()!.FallbackColor = Color.FromHex(0xE53935);
        e.AddChild(balloon);
        var basket = Ui.Sprite("basket", AssetCatalog.GameArt.Basket, 2.3f, Vector3.Zero, 3);
        basket.Get<SpriteRenderer>()!.FallbackColor = Color.FromHex(0xA1887F);
        e.AddChild(basket);
        e.SetActive(false);
        return e;
    }

    /// <summary>A place where a food is dealt: a little garden bed with a sprout waiting in it, so the
    /// child sees the spots and the empty ones read as part of the garden.</summary>
    public static Entity Place(string name, Vector3 position) =>
        new Entity(name) { LocalPosition = position }.With(new SpriteRenderer(AssetCatalog.GameArt.GardenBed, FoodWidth + 0.45f)
        {
            FallbackColor = Color.FromHex(0x6D4C41),
        });
}
