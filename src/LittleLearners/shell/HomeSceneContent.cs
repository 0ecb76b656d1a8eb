using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Parents;

namespace LittleLearners.Shell;

/// <summary>The home menu's own entities, in wake order: the language window (it stores the first run's
/// language before the welcome voice reads it), the welcome voice, the music, then the menu, whose
/// music toggle starts after <see cref="HomeScript"/> so that the toggle's level is the one heard.</summary>
public static class HomeSceneContent
{
    public const string MenuName = "HomeMenu";
    public const string WelcomeName = "WelcomeVoice";

    public static readonly Vector2 CardSize = new(3.4f, 3.0f);

    /// <summary>Where each category card sits, in the order of <see cref="Categories.All"/>: four on top,
    /// three below, right of the column of the language button and the music toggle. The hint hand
    /// points down onto the numbers card; the bottom middle stays free for the banner.</summary>
    public static readonly Vector3[] CardPositions =
    [
        new(-4.6f, 1.85f, 0), new(-0.8f, 1.85f, 0), new(3.0f, 1.85f, 0), new(6.8f, 1.85f, 0),
        new(-2.7f, -1.55f, 0), new(1.1f, -1.55f, 0), new(4.9f, -1.55f, 0),
    ];

    public static readonly Vector3 LanguageButtonPosition = new(-7.55f, 3.55f, 0);
    public static readonly Vector3 MusicTogglePosition = new(-7.55f, 0.55f, 0);
    public const string ParentsButtonName = "parentsButton";
    public static readonly Vector3 ParentsButtonPosition = new(3.4f, 4.4f, 0);

    public static void Build(SceneBuilder b)
    {
        var (windowRoot, manager, window) = LanguageWindowContent.Build();
        b.Add(windowRoot);
        var (cornerRoot, corner) = ParentsCornerContent.Build();
        b.Add(cornerRoot);
        b.Add(WelcomeVoice());
        b.Add(MusicEntity.Build());

        var menu = new Entity(MenuName);
        var home = menu.Add(new HomeScript());
        home.hand = b.Template("hand", () => Effects.HintHand("hand", decorative: true));

        for (var i = 0; i < Categories.All.Count; i++)
        {
            var c = Categories.All[i];
            menu.AddChild(ShellArt.PictureCard(c.ButtonName, AssetCatalog.CategoryByKey(c.Key).Image, CardSize, CardPositions[i],
                c.Plate, c.Operation(home), bobSpeed: 0.42f + 0.05f * i));
        }

        menu.AddChild(ShellArt.RoundButton("LanguageButton", AssetCatalog.Icons.Language, 1.5f, LanguageButtonPosition,
            window.Open, Color.White));
        var caption = menu.AddChild(Ui.Label("ButtonTitle", string.Empty, 0.38f, LanguageButtonPosition - new Vector3(0, 1.15f, 0), sortingOrder: 20));
        manager.ButtonTitle = caption.Get<Label>();

        // Declared after the menu's own component: it starts later, so its level (0.15 or 0) wins over 0.8.
        menu.AddChild(MusicEntity.Toggle(MusicTogglePosition, 1.4f));

        var parentButtons = new (string Name, string Icon, Action Act)[]
        {
            ("rateUs", AssetCatalog.Icons.Rate, home.rateUs),
            ("SharingClick", AssetCatalog.Icons.Share, home.SharingClick),
            ("quitFunction", AssetCatalog.Icons.Quit, home.quitFunction),
        };
        for (var i = 0; i < parentButtons.Length; i++)
        {
            var (name, icon, act) = parentButtons[i];
            menu.AddChild(ShellArt.GatedButton(name, icon, new Vector3(4.7f + 1.3f * i, 4.4f, 0), act));
        }
        // The parents' corner sits beside them, behind the same hold.
        menu.AddChild(ShellArt.GatedButton(ParentsButtonName, AssetCatalog.Icons.Parents, ParentsButtonPosition, corner.Open));
        b.Add(menu);
    }

    private static Entity WelcomeVoice()
    {
        var e = new Entity(WelcomeName);
        var set = e.AddChild(VoiceSets.Build("welcomeAudios", AssetCatalog.WelcomeVoice));
        e.Add(new WelcomeScript { welcomeAudiosObj = set });
        return e;
    }
}
