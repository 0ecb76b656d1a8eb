namespace LittleLearners.Shell;

/// <summary>The intro of the vehicles: loads "VehiclesScene" after 3 seconds.</summary>
public sealed class VehicleTransitionScript() : CategoryIntroScript(SceneNames.Vehicles, 3f);
