using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>Keeps the background music entity alive across scene loads, as one instance.</summary>
public sealed class BGSoundScript : Component
{
    public static BGSoundScript? InstanceIn(Game game) => game.Shared<SurvivingInstance<BGSoundScript>>().Instance;

    /// <summary>The surviving instance; no component uses it.</summary>
    public BGSoundScript? Instance => InstanceIn(Game);

    protected override void Awake() => Game.Shared<SurvivingInstance<BGSoundScript>>().Claim(this);
}
