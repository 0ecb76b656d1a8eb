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

    /// <summary>Records the component and keeps its entity across scene loads, unless another instance
    /// lives: then the component's entity goes, and false is returned.</summary>
    public bool Claim(T component)
    {
        if (Instance is { } other && other != component)
        {
            // Removal lands at the end of the frame; switching the copy off now keeps it from starting
            // (a second music track) and from being found by name in the meantime.
            component.Entity.SetActive(false);
            component.Game.Remove(component.Entity);
            return false;
        }
        _instance = component;
        component.Game.KeepAcrossScenes(component.Entity);
        return true;
    }
}
