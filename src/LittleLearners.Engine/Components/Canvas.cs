namespace LittleLearners.Engine.Components;

/// <summary>Marks a UI layer: everything under it is drawn after the world and hit first.
/// Canvases with a higher sorting order are drawn above lower ones.</summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }
}
