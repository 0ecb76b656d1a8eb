using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;

namespace LittleLearners.Foods;

/// <summary>The templates every level of the food garden shares.</summary>
public sealed class FoodGardenTemplates
{
    private FoodGardenTemplates(Template hintHand, Template bornEffect, Template starEffect)
    {
        HintHand = hintHand;
        BornEffect = bornEffect;
        StarEffect = starEffect;
    }

    public Template HintHand { get; }
    public Template BornEffect { get; }
    public Template StarEffect { get; }

    public static FoodGardenTemplates Declare(SceneBuilder b) => new(
        b.Template("handDrag", () => Effects.HintHand("handDrag", 1.5f)),
        Effects.OneShot(b, "bornEffect", ParticleKind.Birth, extent: 1.3f),
        Effects.OneShot(b, "starEffect", ParticleKind.Star, extent: 1.4f, sortingOrder: 90));
}
