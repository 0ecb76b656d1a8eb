using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Foods;

/// <summary>The drawn prize wheel: six coloured sectors with a food picture in each and a fixed pointer at
/// the top. Food k sits at angle 90 − 60k degrees on the disc, so a rotation of 60k brings it under the pointer.</summary>
public static class WheelDisc
{
    public const string PointerName = "wheelPointer";

    private static readonly Color[] s_sectors =
    [
        Color.FromHex(0xFF8A80), Color.FromHex(0xFFD180), Color.FromHex(0xFFF59D),
        Color.FromHex(0xB9F6CA), Color.FromHex(0x80D8FF), Color.FromHex(0xE1BEE7),
    ];

    private static readonly Color s_rim = Color.FromHex(0x6D4C41);
    private static readonly Color s_glow = Color.FromHex(0xFFD600);

    /// <summary>The angle of food k on the disc, in degrees counter-clockwise from the right.</summary>
    public static float FoodAngle(int k) => 90f - 60f * k;

    public static string PictureName(WheelFood food) => food.Key + "Picture";

    /// <summary>The disc (the wheel's <c>Circle</c>); <paramref name="highlights"/> gets the glow of each
    /// food in the wheel's order, inactive.</summary>
    public static Entity Build(IReadOnlyList<WheelFood> foods, float radius, out Entity[] highlights)
    {
        var disc = new Entity("Circle");
        disc.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(2f * radius + 0.4f), Color = s_rim });
        highlights = new Entity[foods.Count];
        for (var k = 0; k < foods.Count; k++)
        {
            var mid = FoodAngle(k);
            disc.AddChild(new Entity($"sector{k}").With(new ShapeRenderer
            {
                Kind = ShapeKind.Polygon,
                Points = SectorPoints(radius, mid - 30f, mid + 30f),
                Color = s_sectors[k % s_sectors.Length],
                SortingOrder = 1,
            }));
            var edgeAngle = mid - 30f;
            disc.AddChild(new Entity($"edge{k}")
            {
                LocalPosition = Polar(radius / 2f, edgeAngle),
                LocalRotation = edgeAngle,
            }.With(new ShapeRenderer { Size = new Vector2(radius, 0.08f), Color = Color.White, SortingOrder = 2 }));

            var at = Polar(radius * 0.64f, mid);
            var glow = new Entity(foods[k].HighlightName) { LocalPosition = at };
            glow.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(1.75f), Color = s_glow.WithAlpha(0.45f), SortingOrder = 3 });
            glow.Add(new ShapeRenderer { Kind = ShapeKind.Ring, Size = new Vector2(1.85f), Thickness = 0.16f, Color = s_glow, SortingOrder = 3 });
            glow.Add(new Animator { Kind = AnimationKind.Pulse, Amount = 0.12f, Speed = 2f });
            glow.SetActive(false);
            disc.AddChild(glow);
            highlights[k] = glow;

            var picture = Ui.Sprite(PictureName(foods[k]), AssetCatalog.FoodByKey(foods[k].Key).Image, 1.3f, at, 4);
            picture.LocalRotation = mid - 90f;
            picture.Get<SpriteRenderer>()!.FallbackColor = FoodColors.Of(foods[k].Key);
            disc.AddChild(picture);
        }
        return disc;
    }

    /// <summary>The fixed pointer above the disc, pointing down at the food that is named.</summary>
    public static Entity Pointer(float radius)
    {
        var e = new Entity(PointerName) { LocalPosition = new Vector3(0f, radius + 0.2f, 0f) };
        e.Add(new ShapeRenderer
        {
            Kind = ShapeKind.Polygon,
            Points = [new(0f, -0.45f), new(0.5f, 0.5f), new(-0.5f, 0.5f)],
            Color = Color.FromHex(0xC62828),
            SortingOrder = 6,
        });
        e.AddChild(new Entity("pointerCap") { LocalPosition = new Vector3(0f, 0.45f, 0f) }
            .With(new ShapeRenderer { Kind = ShapeKind.Circle, Size = new Vector2(0.45f), Color = Color.FromHex(0x8E0000), SortingOrder = 7 }));
        return e;
    }

    private static Vector3 Polar(float r, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(r * cos, r * sin, 0f);
    }

    // A fan from the centre, counter-clockwise.
    private static Vector2[] SectorPoints(float radius, float from, float to)
    {
        const int steps = 12;
        var points = new Vector2[steps + 2];
        for (var i = 0; i <= steps; i++)
        {
            var p = Polar(radius, from + (to - from) * i / steps);
            points[i + 1] = new Vector2(p.X, p.Y);
        }
        return points;
    }
}
