using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Shell;

namespace LittleLearners.Balloons;

/// <summary>The letters scene's selector: at wake it switches on the letters run of the stored language
/// and off the other three (a code without an alphabet leaves them as the scene was stored); it also does
/// the scene's start steps and serves its home, back and replay buttons.</summary>
public sealed class LettersSceneScript : Component
{
    private AdsInitializer? AdsScript;

    public Entity? trScriptObj;
    public Entity? enScriptObj;
    public Entity? esScriptObj;
    public Entity? ptScriptObj;

    private string Lang = string.Empty;

    protected override void Awake()
    {
        Lang = Settings.GetString(SettingsKeys.Language);
        switch (Lang)
        {
            case "tr": Switch(trScriptObj, enScriptObj, esScriptObj, ptScriptObj); break;
            case "en": Switch(enScriptObj, trScriptObj, esScriptObj, ptScriptObj); break;
            case "es": Switch(esScriptObj, trScriptObj, enScriptObj, ptScriptObj); break;
            case "pt": Switch(ptScriptObj, trScriptObj, enScriptObj, esScriptObj); break;
        }
    }

    private static void Switch(Entity? on, params Entity?[] off)
    {
        on?.SetActive(true);
        foreach (var e in off) e?.SetActive(false);
    }

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        AdsScript = Game.FindObjectOfType<AdsInitializer>();
        AdsScript?.RequestInterstitial();
    }

    public void GoHome() => SceneExits.GoHome(Game, AdsScript);

    public void BackHome() => SceneExits.GoHome(Game, AdsScript);

    public void Replay() => SceneExits.Replay(Game);
}
