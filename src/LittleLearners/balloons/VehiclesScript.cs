/*
 * Feeds a category balloon run its vehicle templates and a create time of 2, sending ReleaseNext
 * through CreateVehicle to the inherited Release.
 */
using LittleLearners.Engine;

namespace LittleLearners.Balloons;

/// <summary>The vehicles balloon run of "VehiclesScene".</summary>
public sealed class VehiclesScript : CategoryBalloonRun
{
    public List<Template> vehicles = [];
    private readonly float vehicleCreateTime = 2f;

    protected override IReadOnlyList<Template?> Balloons => vehicles;
    protected override float CreateTime => vehicleCreateTime;

    public void CreateVehicle(Template template) => Release(template);

    protected override bool BirthEffectFirst => true;
    /// <summary>
    /// This is 0.2 below the view's bottom edge (-1.5) and 0.3 above the release line (-2).
    /// </summary>
    protected override float BirthEffectY => -1.7f;

    protected override void ReleaseNext(Template template) => CreateVehicle(template);
}
