using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising.House;

namespace LittleLearners.Services.Advertising.Interstitials;

/// <summary>A full-screen advertisement: loads a house advertisement on a worker thread, reports whether
/// it has loaded, shows it as a card above everything (closed by its button, or by itself after
/// <see cref="VeltoSdk.CardSeconds"/> seconds) and raises <see cref="Closed"/> on the service's thread.</summary>
/// <remarks>Load and show belong to the frame loop; <see cref="IsLoaded"/> and <see cref="Destroy"/> are safe from any thread.</remarks>
public sealed class VeltoInterstitial
{
    private enum State { Created, Loading, Loaded, Failed, Showing, Closed, Destroyed }

    private readonly VeltoSdk _sdk;
    private readonly object _gate = new();
    private State _state = State.Created;
    private BackgroundLoad<LoadedHouseAd>? _load;
    private LoadedHouseAd? _ad;

    internal VeltoInterstitial(VeltoSdk sdk, string adUnitId, int serial)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Serial = serial;
    }

    public string AdUnitId { get; }

    /// <summary>Which advertisement of the run this is (traced as "serial").</summary>
    public int Serial { get; }

    /// <summary>Raised once the card has gone, on the service's own thread, never on the frame loop.</summary>
    public event EventHandler<EventArgs>? Closed;

    /// <summary>The house advertisement it holds, once loaded.</summary>
    public string? HouseAdKey
    {
        get { lock (_gate) return _ad?.Ad.Key; }
    }

    public bool IsDestroyed
    {
        get { lock (_gate) return _state == State.Destroyed; }
    }

    public bool IsShowing
    {
        get { lock (_gate) return _state == State.Showing; }
    }

    /// <summary>Starts loading. With advertising switched off, or no ad unit, nothing ever loads.</summary>
    public void Load(VeltoAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var settings = _sdk.Settings;
        _sdk.Emit("request", Trace.F("kind", "interstitial"), Trace.F("serial", Serial), Trace.F("unit", AdUnitId),
            Trace.F("enabled", settings.Enabled));
        lock (_gate)
        {
            if (_state != State.Created) return;
            if (!settings.Enabled || string.IsNullOrWhiteSpace(AdUnitId))
            {
                _state = State.Failed;
                return;
            }
            _load = _sdk.StartHouseLoad(settings.InterstitialLoadDelaySeconds);
            _state = State.Loading;
        }
        _sdk.TrackLoad(this);
    }

    public bool IsLoaded()
    {
        lock (_gate) return _state == State.Loaded;
    }

    /// <summary>Shows the card if loaded and no other card is up; otherwise nothing.</summary>
    public void Show()
    {
        LoadedHouseAd ad;
        lock (_gate)
        {
            if (_state != State.Loaded || _ad is null || !_sdk.Settings.Enabled) return;
            ad = _ad;
        }
        if (!_sdk.ShowCard(this, ad)) return;
        bool destroyed;
        lock (_gate)
        {
            destroyed = _state == State.Destroyed;
            if (!destroyed) _state = State.Showing;
        }
        _sdk.Emit("show", Trace.F("serial", Serial), Trace.F("house", ad.Ad.Key));
        if (destroyed) _sdk.CloseCard(this, "destroyed");
    }

    /// <summary>Lets the advertisement go; a card still up is taken down on the next frame.</summary>
    public void Destroy()
    {
        State was;
        lock (_gate)
        {
            was = _state;
            _state = State.Destroyed;
            _load = null;
        }
        if (was == State.Showing) _sdk.OnFrame(() => _sdk.CloseCard(this, "destroyed"));
    }

    /// <summary>On the frame: takes up a finished load; true once loading is over either way.</summary>
    internal bool TickLoad(float now, long frame)
    {
        BackgroundLoad<LoadedHouseAd>? load;
        lock (_gate)
        {
            if (_state != State.Loading) return true;
            load = _load;
        }
        if (load is null || !load.TryTake(now, frame, out var result)) return load is null;
        lock (_gate)
        {
            if (_state != State.Loading) return true;
            _ad = result;
            _state = result is null ? State.Failed : State.Loaded;
        }
        if (result is not null)
            _sdk.Emit("loaded", Trace.F("kind", "interstitial"), Trace.F("serial", Serial), Trace.F("house", result.Ad.Key));
        return true;
    }

    /// <summary>On the frame, when the card has gone: trace it, then tell the game from the service's thread.</summary>
    internal void CardClosed(string how)
    {
        bool raise;
        lock (_gate)
        {
            raise = _state == State.Showing;
            if (raise) _state = State.Closed;
        }
        _sdk.Emit("closed", Trace.F("serial", Serial), Trace.F("by", how));
        if (raise) _sdk.Thread.Post(() => Closed?.Invoke(this, EventArgs.Empty));
    }
}
