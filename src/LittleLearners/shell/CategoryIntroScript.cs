using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Services;

namespace LittleLearners.Shell;

/// <summary>A category intro: lowers the music, speaks the category's name in the stored language and
/// loads the activity's scene after a delay. Each member states its target scene and delay.</summary>
public abstract class CategoryIntroScript(string targetScene, float delay) : Component
{
    public const float IntroVolume = 0.3f;

    public Entity? audioObj;
    private string Lang = string.Empty;

    public string TargetScene => targetScene;
    public float Delay => delay;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        if (MusicEntity.SourceIn(Game) is { } music) music.Volume = IntroVolume;
        // Started before the voice is looked up: a missing voice never holds the child here.
        StartSequence(SwitchSceneAfterDelay(delay));
        // The activity comes next: its pictures get ready while the intro plays, so it opens without a stall.
        Game.Scenes.Prefetch(targetScene);

        Lang = Settings.GetString(SettingsKeys.Language);
        // Decoded on a worker and heard a frame or two later: the intro's first frame draws it whole meanwhile.
        VoiceSets.Child(audioObj, Languages.VoicedChildOrSilence(Lang))?.PlayOnceDecoded();
    }

    private IEnumerator<Wait?> SwitchSceneAfterDelay(float time)
    {
        yield return Wait.Seconds(time);
        // A target missing from the build list is logged by the scene manager; going home keeps the
        // child from being left in the intro.
        if (!Game.Scenes.Load(targetScene)) Game.Scenes.Load(SceneNames.Home);
    }
}
