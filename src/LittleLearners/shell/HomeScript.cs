using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Parents;
using LittleLearners.Shell.Bridge;

namespace LittleLearners.Shell;

/// <summary>The home menu: the seven category buttons, rate, share and quit, and the hint hand shown
/// once, about 3 seconds after the menu starts.</summary>
public sealed class HomeScript : Component
{
    public const float HomeVolume = 0.8f;
    public const string ChooserTitle = "Şununla Paylaş";
    public static readonly Vector3 HandPosition = new(-0.8f, 3.8f, 0f);
    public const float HandRotation = -20f;
    private const float HandDelay = 3f;

    public string subject = "Very nice educational game set for kids. Free!";
    public string body = BuildSettings.StoreWebAddress;
    public Template? hand;
    private float delayTime = HandDelay;
    private bool handShow;

    protected override void Start()
    {
        Game.Platform.Orientation = ScreenOrientation.LandscapeLeft;
        if (MusicEntity.SourceIn(Game) is { } music) music.Volume = HomeVolume;
    }

    protected override void Update()
    {
        delayTime -= DeltaTime;
        if (delayTime >= 0f) return;
        if (!handShow)
        {
            if (hand is not null) Game.Instantiate(hand, HandPosition, HandRotation);
            handShow = true;
        }
        delayTime = HandDelay;
    }

    public void alphabetButton() => Game.Scenes.Load(SceneNames.LetterIntro);
    public void animalButton() => Game.Scenes.Load(SceneNames.AnimalIntro);
    public void numberButton() => Game.Scenes.Load(SceneNames.NumberIntro);
    public void vehicleButton() => Game.Scenes.Load(SceneNames.VehicleIntro);
    public void shapeButton() => Game.Scenes.Load(SceneNames.ShapeIntro);
    public void foodButton() => Game.Scenes.Load(SceneNames.FoodIntro);
    public void soundButton() => Game.Scenes.Load(SceneNames.SoundIntro);

    /// <summary>Opens the game's store page in the store app; without one, on the store's web site.</summary>
    public void rateUs()
    {
        var web = body;
        var game = Game;
        game.OnFrameLoop(game.Platform.OpenUrlAsync(BuildSettings.StoreLink), opened =>
        {
            if (opened) return;
            game.OnFrameLoop(game.Platform.OpenUrlAsync(web), shown =>
            {
                if (shown) return;
                // The grown-up who asked sees why nothing opened, not only the log.
                game.Log.Warning("Rating did nothing: neither the store app nor a web browser opened the game's page.");
                ParentsMessage.Show(game, ParentsTexts.For(game.Settings.GetString(SettingsKeys.Language)).RateNothing);
            });
        });
    }

    public void quitFunction() => Game.Quit();

    public void SharingClick() => StartSequence(ShareAndroidText());

    private IEnumerator<Wait?> ShareAndroidText()
    {
        yield return Wait.EndOfFrame;
        var intentClass = new JavaClass(Game, DesktopJava.IntentClass);
        var intentObject = intentClass.New();
        intentObject.Call<JavaObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intentObject.Call<JavaObject>("setType", "text/plain");
        intentObject.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intentObject.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        var player = new JavaClass(Game, DesktopJava.PlayerClass);
        var currentActivity = player.GetStatic<JavaObject>("currentActivity");
        var chooser = intentClass.CallStatic<JavaObject>("createChooser", intentObject, ChooserTitle);
        currentActivity.Call("startActivity", chooser);
    }
}
