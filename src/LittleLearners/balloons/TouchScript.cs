using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Shell;

namespace LittleLearners.Balloons;

/// <summary>Pops its balloon on a tap: a burst where it was, its word spoken in the current language a
/// moment later, and the balloon gone. The two copies it leaves are cleared after 1 and 2 seconds.</summary>
public sealed class TouchScript : Component
{
    private const float VoiceDelay = 0.15f;

    public Template? audioObj;
    public Template? explosion;

    private string Lang = string.Empty;

    protected override void OnPointerClick(PointerEvent e)
    {
        var position = Entity.Position;
        var rotation = Entity.Rotation;
        var burst = explosion is null ? null : Game.Instantiate(explosion, position, rotation);
        var voice = audioObj is null ? null : Game.Instantiate(audioObj, position, rotation);

        // Read at every tap, so a language chosen while the scene runs speaks at the next pop.
        Lang = Settings.GetString(SettingsKeys.Language);
        VoiceSets.Child(voice, Languages.VoicedChildOrEnglish(Lang))?.PlayDelayed(VoiceDelay);

        Game.Remove(Entity);
        Game.Remove(burst, 1f);
        Game.Remove(voice, 2f);
    }
}
