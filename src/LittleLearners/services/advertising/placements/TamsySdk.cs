using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising.House;
using LittleLearners.Shell;

namespace LittleLearners.Services.Advertising.Placements;

/// <summary>The placement-banner advertising service: our own small stand-in. Started with a game
/// identifier, it fetches the game's placements on a worker thread; a placement is ready once that has
/// finished and its time has come. Its banner is a house advertisement at the bottom centre.</summary>
/// <remarks>One per run, used from the frame loop. A banner belongs to the screen it was shown on: a scene
/// load takes it down (hidden, not destroyed), so it never lies over another screen's buttons.</remarks>
public sealed class TamsySdk
{
    public const string EntityName = "TamsyAds";
    public const string BannerName = "TamsyBanner";
    public static readonly Vector2 BannerSize = new(7f, 1.1f);

    private sealed record Fetched(IReadOnlySet<string> Placements, LoadedHouseAd Banner);

    private readonly List<float> _checks = [];
    private Game? _game;
    private Entity? _entity;
    private BackgroundLoad<Fetched>? _fetch;
    private Fetched? _fetched;
    private TamsyBannerPosition _position = TamsyBannerPosition.BottomCenter;
    private Entity? _banner;
    private string? _bannerPlacement;
    private int _bannerScene;

    public static TamsySdk For(Game game)
    {
        var sdk = game.Shared<TamsySdk>();
        if (sdk._game is null)
        {
            sdk._game = game;
            ServicesSettings.In(game).ReportProblems(game.Log);
        }
        return sdk;
    }

    private Game Game => _game!;
    private AdsSettings Settings => ServicesSettings.In(Game).Ads;

    public bool Started { get; private set; }
    public string GameId { get; private set; } = string.Empty;
    public bool TestMode { get; private set; }

    /// <summary>The banner's entity while it is on screen.</summary>
    public Entity? Banner => _banner is { IsAlive: true } b ? b : null;

    public TamsyBannerPosition BannerPosition => _position;

    /// <summary>The game times at which a placement was asked about, in order.</summary>
    internal IReadOnlyList<float> ReadyChecks => _checks;

    /// <summary>Starts the service; starting it again keeps what it has.</summary>
    public void Start(string gameId, bool testMode)
    {
        var settings = Settings;
        Emit("start", Trace.F("game", gameId), Trace.F("test", testMode), Trace.F("enabled", settings.Enabled));
        if (Started) return;
        Started = true;
        GameId = gameId ?? string.Empty;
        TestMode = testMode;
        if (!settings.Enabled || string.IsNullOrWhiteSpace(GameId)) return;
        var placements = settings.BannerPlacements.ToHashSet(StringComparer.Ordinal);
        var house = HouseAd.All[GameId.Sum(c => c) % HouseAd.All.Count];
        var root = Game.Assets.Root;
        _fetch = new BackgroundLoad<Fetched>(() => new Fetched(placements, new LoadedHouseAd(house, house.PictureReadable(root))),
            Game.Time, Game.FrameCount, settings.PlacementReadyDelaySeconds);
        EnsureEntity();
    }

    public bool IsReady(string placementId)
    {
        _checks.Add(Game.Time);
        if (_fetch is { } f && f.TryTake(Game.Time, Game.FrameCount, out var result))
        {
            _fetch = null;
            _fetched = result;
        }
        return _fetched is { } got && got.Placements.Contains(placementId) && Settings.Enabled;
    }

    public void SetBannerPosition(TamsyBannerPosition position) => _position = position;

    /// <summary>Shows the placement's banner if the placement is ready; a banner already up stays.</summary>
    public void ShowBanner(string placementId)
    {
        if (_fetched is not { } got || !got.Placements.Contains(placementId) || !Settings.Enabled) return;
        _bannerScene = Game.Scenes.LoadCount;
        if (Banner is not null && _bannerPlacement == placementId) return;
        ServiceDriver.Dismiss(Game, _banner);
        _banner = HouseAdViews.Banner(BannerName, got.Banner, Game.Settings.GetString(SettingsKeys.Language), BannerSize);
        _bannerPlacement = placementId;
        Fit(_banner);
        EnsureEntity().AddChild(_banner);
        Emit("banner-shown", Trace.F("placement", placementId), Trace.F("house", got.Banner.Ad.Key));
    }

    /// <summary>Takes the banner off the screen; the service keeps it for the next show.</summary>
    public void HideBanner()
    {
        if (Banner is null) return;
        ServiceDriver.Dismiss(Game, _banner);
        _banner = null;
        Emit("banner-hidden", Trace.F("placement", _bannerPlacement));
    }

    private void Tick()
    {
        if (Banner is not { } b) return;
        // A parent's switch turns advertising off at once, not at the next screen.
        if (Game.Scenes.LoadCount != _bannerScene || !Settings.Enabled) HideBanner();
        else Fit(b);
    }

    private void Fit(Entity banner) => HouseAdViews.FitBanner(banner, Game, BannerSize, _position == TamsyBannerPosition.TopCenter);

    private void Emit(string action, params KeyValuePair<string, object?>[] fields) =>
        Game.Trace.Emit("ad", [Trace.F("action", action), Trace.F("sdk", "tamsy"), .. fields]);

    private Entity EnsureEntity()
    {
        if (_entity is { IsAlive: true } e) return e;
        return _entity = ServiceDriver.Spawn(Game, EntityName, Tick);
    }
}
