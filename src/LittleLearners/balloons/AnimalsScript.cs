using LittleLearners.Engine;
using LittleLearners.Services.Advertising;

namespace LittleLearners.Balloons;

/// <summary>The animals balloon run of "AnimalsScene".</summary>
public sealed class AnimalsScript : CategoryBalloonRun
{
    public List<Template> animals = [];
    private readonly float animalCreateTime = 2f;

    protected override IReadOnlyList<Template?> Balloons => animals;
    protected override float CreateTime => animalCreateTime;

    public void CreateAnimal(Template template) => Release(template);

    protected override bool BirthEffectFirst => true;
    protected override float BirthEffectY => -1.7f;

    protected override void RequestInterstitial(AdsInitializer ads) => ads.RequestInterstitial();

    protected override void ReleaseNext(Template template) => CreateAnimal(template);
}
