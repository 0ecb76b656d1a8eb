using LittleLearners.Engine;

namespace LittleLearners.Balloons;

/// <summary>The four letters runs of the letters scene. The scene's selector switches the right one on,
/// sets the orientation, asks for the interstitial and serves the buttons; each run speaks its
/// congratulation in its own alphabet's language whatever the stored code.</summary>
public abstract class AlphabetBalloonRun : BalloonRun
{
    public List<Template> letters = [];
    private readonly float letterCreateTime = 2f;

    protected override IReadOnlyList<Template?> Balloons => letters;
    protected override float CreateTime => letterCreateTime;

    public void CreateLetter(Template template) => Release(template);

    protected override void ReleaseNext(Template template) => CreateLetter(template);
}
