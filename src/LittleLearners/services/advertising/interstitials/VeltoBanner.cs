using System.Numerics;
using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising.House;

namespace LittleLearners.Services.Advertising.Interstitials;

/// <summary>A banner view at the top or bottom centre of the screen. It is visible from creation, appears
/// once it has loaded unless hidden, and stays across scene loads until hidden or destroyed.</summary>
/// <remarks>Everything but <see cref="Destroy"/> belongs to the frame loop; Destroy is safe from any thread.</remarks>
public sealed class VeltoBanner
{
    private enum State { Created, Loading, Loaded, Failed }

    private readonly VeltoSdk _sdk;
    private State _state = State.Created;
    private BackgroundLoad<LoadedHouseAd>? _load;
    private LoadedHouseAd? _ad;
    private bool _wantShown = true;
    private volatile bool _destroyed;
    private Entity? _view;

    internal VeltoBanner(VeltoSdk sdk, string adUnitId, VeltoBannerSize size, VeltoBannerPosition position, int serial)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Serial = serial;
    }

    public string AdUnitId { get; }
    public VeltoBannerSize Size { get; }
    public VeltoBannerPosition Position { get; }
    public int Serial { get; }
    public bool IsLoaded => _state == State.Loaded;
    public bool IsDestroyed => _destroyed;

    /// <summary>The banner's entity while it is on screen.</summary>
    public Entity? View => _view is { IsAlive: true } v ? v : null;

    public void Load(VeltoAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var settings = _sdk.Settings;
        _sdk.Emit("request", Trace.F("kind", "banner"), Trace.F("serial", Serial), Trace.F("unit", AdUnitId),
            Trace.F("enabled", settings.Enabled));
        if (_state != State.Created || _destroyed) return;
        if (!settings.Enabled || string.IsNullOrWhiteSpace(AdUnitId))
        {
            _state = State.Failed;
            return;
        }
        _load = _sdk.StartHouseLoad(settings.BannerLoadDelaySeconds);
        _state = State.Loading;
    }

    public void Show()
    {
        _wantShown = true;
        Refresh();
    }

    public void Hide()
    {
        _wantShown = false;
        Refresh();
    }

    public void Destroy()
    {
        _destroyed = true;
        _sdk.OnFrame(Refresh);
    }

    /// <summary>On the frame; true once the banner is destroyed and gone.</summary>
    internal bool Tick(float now, long frame)
    {
        if (_state == State.Loading && !_destroyed && _load!.TryTake(now, frame, out var result))
        {
            _load = null;
            _ad = result;
            _state = result is null ? State.Failed : State.Loaded;
            if (result is not null)
                _sdk.Emit("loaded", Trace.F("kind", "banner"), Trace.F("serial", Serial), Trace.F("house", result.Ad.Key));
        }
        Refresh();
        if (View is { } v) HouseAdViews.FitBanner(v, _sdk.Game, new Vector2(Size.Width, Size.Height), Position == VeltoBannerPosition.Top);
        return _destroyed && View is null;
    }

    private void Refresh()
    {
        var show = _wantShown && !_destroyed && _state == State.Loaded && _ad is not null && _sdk.Settings.Enabled;
        if (show && View is null)
        {
            var size = new Vector2(Size.Width, Size.Height);
            _view = HouseAdViews.Banner("VeltoBanner", _ad!, _sdk.Language, size);
            HouseAdViews.FitBanner(_view, _sdk.Game, size, Position == VeltoBannerPosition.Top);
            _sdk.EnsureEntity().AddChild(_view);
            _sdk.Emit("banner-shown", Trace.F("serial", Serial), Trace.F("house", _ad!.Ad.Key));
        }
        else if (!show && View is { } v)
        {
            ServiceDriver.Dismiss(_sdk.Game, v);
            _view = null;
            _sdk.Emit("banner-hidden", Trace.F("serial", Serial));
        }
    }
}
