using LittleLearners.Content;
using LittleLearners.Engine;

namespace LittleLearners.Shell;

/// <summary>The welcome greeting: spoken once per run, half a second after the first copy wakes, in the
/// language stored at that moment. Later copies (each return to the home menu) remove themselves.</summary>
public sealed class WelcomeScript : Component
{
    public const float GreetingDelay = 0.5f;

    private string Lang = string.Empty;
    public Entity? welcomeAudiosObj;

    public static WelcomeScript? InstanceIn(Game game) => game.Shared<SurvivingInstance<WelcomeScript>>().Instance;

    /// <summary>The surviving instance; no component uses it.</summary>
    public WelcomeScript? Instance => InstanceIn(Game);

    protected override void Awake()
    {
        if (!Game.Shared<SurvivingInstance<WelcomeScript>>().Claim(this)) return;

        Lang = Settings.GetString(SettingsKeys.Language);
        VoiceSets.Child(welcomeAudiosObj, Languages.VoicedChildOrSilence(Lang))?.PlayDelayed(GreetingDelay);
    }
}
