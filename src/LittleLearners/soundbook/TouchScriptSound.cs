using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Shell;

namespace LittleLearners.SoundBook;

/// <summary>A tap target of the sound book: bursts, reveals its object in its own colours, says its name
/// and then plays the object's own sound.</summary>
public sealed class TouchScriptSound : Component
{
    public Template? explosion;
    public Entity? obj;
    private string Lang = string.Empty;

    protected override void OnPointerClick(PointerEvent e)
    {
        var burst = explosion is null ? null : Game.Instantiate(explosion, Entity.Position, Entity.Rotation);
        Lang = Settings.GetString(SettingsKeys.Language);
        if (obj is { IsAlive: true } o)
        {
            VoiceSets.Child(o, Languages.AnyChildOrEnglish(Lang))?.PlayDelayed(0.2f);
            o.Get<AudioSource>()?.PlayDelayed(0.55f);
            if (o.Get<SpriteRenderer>() is { } sprite) sprite.Color = new Color(1f, 1f, 1f, 1f);
            if (o.Get<Animator>() is { } animator) animator.Enabled = true;
        }
        Game.Remove(Entity);
        Game.Remove(burst, 1f);
        Game.Remove(obj, 10f);
    }
}
