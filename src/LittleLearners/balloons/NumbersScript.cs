/*
 * Supplies a category balloon run with a settable list of number templates and a create time of 2,
 * and sends ReleaseNext through the public CreateNumber to the inherited Release.
 */
using LittleLearners.Engine;

namespace LittleLearners.Balloons;

/// <summary>The numbers balloon run of "NumbersScene".</summary>
public sealed class NumbersScript : CategoryBalloonRun
{
    public List<Template> numbers = [];
    private readonly float numberCreateTime = 2f;

    protected override IReadOnlyList<Template?> Balloons => numbers;
    protected override float CreateTime => numberCreateTime;

    public void CreateNumber(Template template) => Release(template);

    protected override void ReleaseNext(Template template) => CreateNumber(template);
}
