using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Headless;
using LittleLearners.Engine.Services;
using LittleLearners.Services;
using LittleLearners.Services.Advertising;
using LittleLearners.Services.Advertising.House;
using LittleLearners.Shell;

namespace LittleLearners.Tests.Services;

/// <summary>The game's real scenes plus two small activity scenes that call the advertising component
/// the way every activity does, with the services pointed at a temporary data folder.</summary>
internal sealed class ServicesSession : IDisposable
{
    public const string CallerA = "AdCallerA";
    public const string CallerB = "AdCallerB";

    /// <summary>Plays frames until the condition holds, for up to 10 s of wall time.</summary>
    public bool Eventually(Func<bool> condition) => S.Eventually(condition);

    public ServicesSession(AdsSettings? ads = null, Action<ServicesSettings>? configure = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "ll-services-" + Guid.NewGuid().ToString("N"));
        S = new PlaySession([.. SceneList.Create(), Caller(CallerA, viaVelto: false), Caller(CallerB, viaVelto: true)]);
        var settings = ServicesSettings.In(S.Game);
        settings.Ads = ads ?? Ads();
        settings.DataFolder = DataFolder;
        configure?.Invoke(settings);
    }

    public PlaySession S { get; }
    public string DataFolder { get; }
    public Game Game => S.Game;

    /// <summary>Known settings, whatever the file beside the tests or the environment say.</summary>
    public static AdsSettings Ads(float interstitialDelay = 0f, float placementDelay = 1f, bool enabled = true,
        IReadOnlyList<string>? placements = null) => new()
        {
            Enabled = enabled,
            InterstitialLoadDelaySeconds = interstitialDelay,
            PlacementReadyDelaySeconds = placementDelay,
            BannerLoadDelaySeconds = 0.5f,
            BannerPlacements = placements ?? ["BannerAds"],
        };

    /// <summary>Opens an activity as if entered from the home menu: the advertising component and the
    /// music already survive.</summary>
    public ServicesSession InActivity(string scene)
    {
        Game.Spawn(AdsContent.Build());
        Game.Spawn(MusicEntity.Build());
        S.Load(scene);
        S.Frame();
        return this;
    }

    public AdsInitializer Ads0 => AdsInitializer.InstanceIn(Game) ?? throw new InvalidOperationException("No advertising component.");

    public List<TraceEvent> AdEvents(string action) => [.. S.Events("ad").Where(e => e.Str("action") == action)];

    /// <summary>The "ad" actions of the interstitial service, in order.</summary>
    public List<string> VeltoActions() => [.. S.Events("ad").Where(e => e.Str("sdk") == "velto").Select(e => e.Str("action"))];

    public Entity? Card => Game.Find(HouseAdViews.CardName);

    /// <summary>Presses a button from code, switching it (and what holds it) on first if it is still hidden.</summary>
    public void Press(string button)
    {
        var e = Game.FindIncludingInactive(button) ?? throw new InvalidOperationException($"No button '{button}'.");
        for (var p = e; p is not null; p = p.Parent) p.SetActive(true);
        e.Get<LittleLearners.Engine.Components.Button>()!.Click();
        S.Frame();
    }

    public void Dispose()
    {
        S.Dispose();
        try
        {
            if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static SceneDefinition Caller(string name, bool viaVelto) => new(name, b =>
    {
        var caller = new AdCaller(viaVelto);
        b.Add(new Entity("Caller").With(caller));
        b.Add(Ui.Button("GoHome", null, 1.4f, new Vector3(-7f, 3.8f, 0), caller.GoHome));
        b.Add(Ui.Button("BackHome", null, 1.4f, new Vector3(-5f, 3.8f, 0), caller.GoHome));
        b.Add(Ui.Button("Replay", null, 1.4f, new Vector3(0f, 0f, 0), caller.Replay));
    });
}

/// <summary>An activity's use of the advertising component: request when the scene starts; home asks for
/// the home scene and then shows the interstitial.</summary>
internal sealed class AdCaller(bool viaVelto) : Component
{
    private AdsInitializer? AdsScript;

    protected internal override void Start()
    {
        AdsScript = Game.FindObjectOfType<AdsInitializer>();
        if (viaVelto) AdsScript?.RequestVeltoInterstitialAd();
        else AdsScript?.RequestInterstitial();
    }

    public void GoHome()
    {
        Game.Scenes.Load("HomeScene");
        AdsScript?.ShowVeltoInterstitialAd();
    }

    public void Replay() => Game.Scenes.Load(Game.Scenes.ActiveIndex);
}
