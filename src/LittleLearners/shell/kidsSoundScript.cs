using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>Keeps its entity across scene loads, without looking for an earlier copy: put it only on an
/// entity that no scene load brings a second time.</summary>
public sealed class kidsSoundScript : Component
{
    protected override void Start() => Game.KeepAcrossScenes(Entity);
}
