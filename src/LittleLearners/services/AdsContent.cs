using LittleLearners.Engine;

namespace LittleLearners.Services;

/// <summary>The entity that carries the advertising component (placed in the home scene).</summary>
public static class AdsContent
{
    public const string Name = "AdsManager";

    public static Entity Build()
    {
        var e = new Entity(Name);
        e.Add(new AdsInitializer());
        return e;
    }
}
