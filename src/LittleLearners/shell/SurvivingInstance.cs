using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>The class-wide "instance" of a component that survives scene loads, kept per run.</summary>
public sealed class SurvivingInstance<T> where T : Component
{
    private T? _instance;

    /// <summary>The recorded instance; one whose entity has been removed counts as absent.</summary>
    public T? Instance
    {
        get => _instance is { IsAlive: true } ? _instance : null;
        set => _instance = value;
    }
}
