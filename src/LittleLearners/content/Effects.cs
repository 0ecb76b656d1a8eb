using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Content;

/// <summary>Effect templates and celebration entities shared by the activities.</summary>
public static class Effects
{
    /// <summary>A one-shot effect template that removes itself when done.</summary>
    public static Template OneShot(SceneBuilder b, string name, ParticleKind kind, float extent = 1.2f, Color? tint = null, float duration = 0.9f, int sortingOrder = 50) =>
        b.Template(name, () =>
        {
            var e = new Entity(name);
            e.Add(new ParticleEffect(kind) { Extent = extent, Tint = tint, Duration = duration, SortingOrder = sortingOrder });
            return e;
        });

    /// <summary>Confetti falling from the top of the view while active (inactive until a celebration).</summary>
    public static Entity Confetti(string name, ParticleKind kind, float topY, float width = 18f, int sortingOrder = 60)
    {
        var e = new Entity(name) { LocalPosition = new Vector3(0, topY, 0) };
        e.Add(new ParticleEffect(kind) { Extent = width, SortingOrder = sortingOrder });
        e.SetActive(false);
        return e;
    }

    /// <summary>The hint hand: a pointing hand that nudges towards where the child should touch. A decorative
    /// one, once shown, comes to rest while nobody plays.</summary>
    public static Entity HintHand(string name, float width = 1.4f, int sortingOrder = 80, bool decorative = false)
    {
        var e = new Entity(name);
        // Placed by its fingertip, which sits near (64, 34) of the 256-pixel picture.
        e.Add(new SpriteRenderer(AssetCatalog.GameArt.Hand, width)
        {
            SortingOrder = sortingOrder,
            Offset = new Vector2(width * (128f - 64f) / 256f, -width * (128f - 34f) / 256f),
        });
        e.Add(new Animator { Kind = AnimationKind.Nudge, Amount = 0.35f, Speed = 1.2f, Direction = new Vector2(0.3f, -1f), Decorative = decorative });
        return e;
    }
}
