using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>Keeps the background music entity alive across scene loads, as one instance.</summary>
public sealed class BGSoundScript : Component
{
    public static BGSoundScript? InstanceIn(Game game) => game.Shared<SurvivingInstance<BGSoundScript>>().Instance;

    /// <summary>The surviving instance; no component uses it.</summary>
    public BGSoundScript? Instance => InstanceIn(Game);

    protected override void Awake()
    {
        var shared = Game.Shared<SurvivingInstance<BGSoundScript>>();
        if (shared.Instance is { } other && other != this)
        {
            Game.Remove(Entity);
            return;
        }
        shared.Instance = this;
        Game.KeepAcrossScenes(Entity);
    }
}
