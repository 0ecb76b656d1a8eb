using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The rest screen, once the day's play time is spent: the music fades out and a good-bye is
/// spoken in the child's language. Only a parent's hold leads on: ten more minutes, or quit.</summary>
public sealed class RestScript : Component
{
    public const float FadeSeconds = 3f;
    public const float GoodbyeDelay = 1f;

    /// <summary>The good-bye in every language, at the voice-set indices.</summary>
    public Entity? goodbyeAudios;
    private string Lang = string.Empty;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        // Nothing from before goes on talking over the good-bye (a greeting still due, a voice mid-word).
        foreach (var source in Game.FindObjectsOfType<AudioSource>())
            if (source.Entity.Name != MusicEntity.Name && !Under(source.Entity, goodbyeAudios)) source.Stop();
        StartSequence(FadeMusic());
        Lang = Settings.GetString(SettingsKeys.Language);
        VoiceSets.Child(goodbyeAudios, Languages.AnyChildOrEnglish(Lang))?.PlayDelayed(GoodbyeDelay);
    }

    private IEnumerator<Wait?> FadeMusic()
    {
        if (MusicEntity.SourceIn(Game) is not { } music) yield break;
        var from = music.Volume;
        for (var t = 0f; t < FadeSeconds; t += DeltaTime)
        {
            if (!music.IsAlive) yield break;
            music.Volume = from * (1f - t / FadeSeconds);
            yield return Wait.NextFrame;
        }
        if (music.IsAlive) music.Volume = 0f;
    }

    /// <summary>The parent's hold: ten more minutes of play, from the home menu.</summary>
    public void restContinue()
    {
        PlayTime.In(Game).GrantMore();
        Game.Scenes.Load(SceneNames.Home);
    }

    public void quitFunction() => Game.Quit();

    private static bool Under(Entity e, Entity? root)
    {
        for (var p = e; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
