using System.Collections.Concurrent;
using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising.House;
using LittleLearners.Shell;

namespace LittleLearners.Services.Advertising.Interstitials;

/// <summary>The interstitial-and-banner advertising service: our own small stand-in that shows only house
/// advertisements for the game's activities. It loads on worker threads, raises its callbacks on its
/// own thread, and draws on the frame loop from a surviving entity. Nothing leaves the machine.</summary>
/// <remarks>One per run; reach it with <see cref="For"/> from the frame loop.</remarks>
public sealed class VeltoSdk
{
    public const string EntityName = "VeltoAds";
    public const float CardSeconds = 5f;

    private readonly ConcurrentQueue<Action> _onFrame = new();
    private readonly List<VeltoInterstitial> _loading = [];
    private readonly List<VeltoBanner> _banners = [];
    private Game? _game;
    private SdkThread? _thread;
    private Entity? _entity;
    private int _loopThread;
    private int _nextSerial;
    private int _nextHouseAd;
    private Entity? _card;
    private VeltoInterstitial? _cardAd;
    private float _cardShownAt;
    private int _cardScene;

    /// <summary>The service of this run.</summary>
    public static VeltoSdk For(Game game)
    {
        var sdk = game.Shared<VeltoSdk>();
        sdk.Bind(game);
        return sdk;
    }

    public bool Started { get; private set; }

    /// <summary>Whether a full-screen card is up now.</summary>
    public bool CardShowing => _card is { IsAlive: true };

    internal Game Game => _game ?? throw new InvalidOperationException("The advertising service is not bound to a game.");
    internal SdkThread Thread => _thread!;
    internal AdsSettings Settings => ServicesSettings.In(Game).Ads;
    internal Entity? Card => _card;

    private void Bind(Game game)
    {
        _loopThread = Environment.CurrentManagedThreadId;
        if (_game is not null) return;
        _game = game;
        _thread = new SdkThread("advertising callbacks", game.Log);
        ServicesSettings.In(game).ReportProblems(game.Log);
    }

    /// <summary>Starts the service; the callback comes later, on the service's thread.</summary>
    public void Start(Action<VeltoStartStatus> onComplete)
    {
        var on = Settings.Enabled;
        Started = true;
        Emit("start", Trace.F("enabled", on));
        var status = on ? VeltoStartStatus.Ready : VeltoStartStatus.SwitchedOff;
        Thread.Post(() => onComplete(status));
    }

    public VeltoInterstitial CreateInterstitial(string adUnitId) => new(this, adUnitId ?? string.Empty, ++_nextSerial);

    public VeltoBanner CreateBanner(string adUnitId, VeltoBannerSize size, VeltoBannerPosition position)
    {
        var banner = new VeltoBanner(this, adUnitId ?? string.Empty, size, position, ++_nextSerial);
        _banners.Add(banner);
        EnsureEntity();
        return banner;
    }

    // ---- used by the ads, on the frame loop unless said otherwise ----

    internal void Emit(string action, params KeyValuePair<string, object?>[] fields) =>
        Game.Trace.Emit("ad", [Trace.F("action", action), Trace.F("sdk", "velto"), .. fields]);

    /// <summary>The next house advertisement in turn.</summary>
    internal HouseAd NextHouseAd() => HouseAd.All[_nextHouseAd++ % HouseAd.All.Count];

    /// <summary>Starts loading the next house advertisement on a worker thread; it counts as loaded once
    /// the delay (game time) has passed and the work is done.</summary>
    internal BackgroundLoad<LoadedHouseAd> StartHouseLoad(float delaySeconds)
    {
        var house = NextHouseAd();
        var root = Game.Assets.Root;
        return new BackgroundLoad<LoadedHouseAd>(() => new LoadedHouseAd(house, house.PictureReadable(root)),
            Game.Time, Game.FrameCount, delaySeconds);
    }

    internal string Language => Game.Settings.GetString(SettingsKeys.Language);

    internal void TrackLoad(VeltoInterstitial ad)
    {
        _loading.Add(ad);
        EnsureEntity();
    }

    /// <summary>Runs now when called on the frame loop, else on the next frame. Safe from any thread.</summary>
    internal void OnFrame(Action work)
    {
        if (Environment.CurrentManagedThreadId == _loopThread) work();
        else _onFrame.Enqueue(work);
    }

    internal bool ShowCard(VeltoInterstitial ad, LoadedHouseAd loaded)
    {
        if (CardShowing) return false;
        var entity = EnsureEntity();
        _card = HouseAdViews.Card(loaded, Language, () => CloseCard(ad, "button"));
        _cardAd = ad;
        _cardShownAt = Game.Time;
        // The card rides over the load asked for in the same frame (the home menu), but not over any later one.
        _cardScene = Game.Scenes.LoadCount + (Game.Scenes.HasPendingLoad ? 1 : 0);
        HouseAdViews.FitCard(_card, Game);
        entity.AddChild(_card);
        return true;
    }

    internal void CloseCard(VeltoInterstitial ad, string how)
    {
        if (_cardAd != ad || _card is null) return;
        ServiceDriver.Dismiss(Game, _card);
        _card = null;
        _cardAd = null;
        ad.CardClosed(how);
    }

    internal void Tick()
    {
        _loopThread = Environment.CurrentManagedThreadId;
        while (_onFrame.TryDequeue(out var work)) work();
        var now = Game.Time;
        var frame = Game.FrameCount;
        _loading.RemoveAll(ad => ad.TickLoad(now, frame));
        _banners.RemoveAll(b => b.Tick(now, frame));
        if (_card is { IsAlive: true } card && _cardAd is { } shown)
        {
            HouseAdViews.FitCard(card, Game);
            if (Game.Scenes.LoadCount > _cardScene) CloseCard(shown, "scene");
            else if (now + 1e-4f >= _cardShownAt + CardSeconds) CloseCard(shown, "timeout");
        }
    }

    /// <summary>The surviving entity the service draws from; made on first need.</summary>
    internal Entity EnsureEntity()
    {
        if (_entity is { IsAlive: true } e) return e;
        return _entity = ServiceDriver.Spawn(Game, EntityName, Tick);
    }
}
