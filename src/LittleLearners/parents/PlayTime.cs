using System.Globalization;
using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>Today's play: seconds played and extra seconds a parent granted, kept in the settings under
/// <see cref="SettingsKeys.PlayedToday"/> as "YYYY-MM-DD seconds extra" so a restart on the same day goes on from there; a new
/// calendar day (local time, from <see cref="Calendar"/>) starts from nothing.</summary>
public sealed class PlayTime
{
    /// <summary>How much play is written at a time: a crash loses at most this.</summary>
    public const double SaveEverySeconds = 30;
    public const int MoreMinutes = 10;

    private Game? _game;
    private bool _loaded;
    private DateOnly _day;
    private double _played;
    private double _extra;
    private double _unsaved;

    /// <summary>Where the date comes from; tests set their own.</summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    public static PlayTime In(Game game)
    {
        var p = game.Shared<PlayTime>();
        p._game ??= game;
        return p;
    }

    private Game Game => _game!;

    /// <summary>Seconds played today.</summary>
    public double PlayedSeconds
    {
        get
        {
            Today();
            return _played;
        }
    }

    /// <summary>Seconds allowed today, or null when there is no limit.</summary>
    public double? AllowedSeconds
    {
        get
        {
            var minutes = ParentSettings.In(Game).PlayMinutes;
            if (minutes <= 0) return null;
            Today();
            return minutes * 60.0 + _extra;
        }
    }

    public bool Spent => AllowedSeconds is { } allowed && PlayedSeconds >= allowed - 1e-6;

    public void Add(float seconds)
    {
        if (seconds <= 0f) return;
        Today();
        _played += seconds;
        _unsaved += seconds;
        if (_unsaved >= SaveEverySeconds) Save();
    }

    /// <summary>A parent's hold on "more time": ten minutes from now.</summary>
    public void GrantMore()
    {
        Today();
        var minutes = ParentSettings.In(Game).PlayMinutes;
        _extra = Math.Max(0, _played + MoreMinutes * 60.0 - minutes * 60.0);
        Save();
    }

    /// <summary>A new limit from the corner replaces any time granted on top of the old one.</summary>
    public void LimitChanged()
    {
        Today();
        _extra = 0;
        Save();
    }

    public void Save()
    {
        Today();
        _unsaved = 0;
        var text = string.Create(CultureInfo.InvariantCulture, $"{_day:yyyy-MM-dd} {Math.Round(_played, 1)} {Math.Round(_extra)}");
        Game.Settings.SetString(SettingsKeys.PlayedToday, text);
    }

    private void Today()
    {
        var today = DateOnly.FromDateTime(Calendar.GetLocalNow().DateTime);
        if (!_loaded)
        {
            _loaded = true;
            Load(today);
        }
        if (today != _day)
        {
            // Midnight passed while playing: a new day.
            _day = today;
            _played = 0;
            _extra = 0;
            _unsaved = 0;
        }
    }

    private void Load(DateOnly today)
    {
        _day = today;
        if (!Game.Settings.HasKey(SettingsKeys.PlayedToday)) return;
        var text = Game.Settings.GetString(SettingsKeys.PlayedToday);
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 3
            && DateOnly.TryParseExact(parts[0], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var played) && double.IsFinite(played) && played >= 0
            && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var extra) && double.IsFinite(extra) && extra >= 0)
        {
            if (day != today) return;
            _played = played;
            _extra = extra;
            return;
        }
        Game.Log.Warning($"The setting {SettingsKeys.PlayedToday} = \"{text}\" is not \"YYYY-MM-DD seconds extra\"; today's play time starts from nothing.");
    }
}
