using System.Globalization;
using LittleLearners.Engine;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Parents;

/// <summary>The choices a parent makes in the parents' corner, kept in the settings store beside the game's
/// own keys and written the moment they change. A value that cannot be read is ignored, with one warning per
/// key in a run, and the default holds.</summary>
public sealed class ParentSettings
{
    public const int DefaultVolume = 100;

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Game? _game;

    public static ParentSettings In(Game game)
    {
        var s = game.Shared<ParentSettings>();
        s._game ??= game;
        return s;
    }

    private Game Game => _game!;

    /// <summary>Minutes of play a day; 0 is no limit.</summary>
    public int PlayMinutes
    {
        get => Whole(SettingsKeys.PlayMinutes, 0, int.MaxValue, 0);
        set => Write(SettingsKeys.PlayMinutes, Math.Max(0, value).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The game's volume, 0 to 100.</summary>
    public int Volume
    {
        get => Whole(SettingsKeys.Volume, 0, 100, DefaultVolume);
        set
        {
            Write(SettingsKeys.Volume, Math.Clamp(value, 0, 100).ToString(CultureInfo.InvariantCulture));
            ApplyVolume();
        }
    }

    public bool Kiosk
    {
        get => OnOff(SettingsKeys.Kiosk) ?? false;
        set => Write(SettingsKeys.Kiosk, value ? "on" : "off");
    }

    /// <summary>The parent's advertising choice; null until one is made (the shipped switch holds).</summary>
    public bool? Ads
    {
        get => OnOff(SettingsKeys.Ads);
        set => Write(SettingsKeys.Ads, value is false ? "off" : "on");
    }

    /// <summary>Whether scene visits and crash reports are kept in the data folder (on unless turned off).</summary>
    public bool Records
    {
        get => OnOff(SettingsKeys.Records) ?? true;
        set => Write(SettingsKeys.Records, value ? "on" : "off");
    }

    public bool StartFullscreen
    {
        get => OnOff(SettingsKeys.Fullscreen, warn: false) ?? false;
        set => Write(SettingsKeys.Fullscreen, value ? "on" : "off");
    }

    /// <summary>Sets the audio device's master volume from the stored choice.</summary>
    public void ApplyVolume() => Game.Backend.Audio.SetMasterVolume(Volume / 100f);

    private int Whole(string key, int min, int max, int fallback)
    {
        if (!Game.Settings.HasKey(key)) return fallback;
        var text = Game.Settings.GetString(key);
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        var expected = max == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"a whole number of {min} or more")
            : string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");
        Warn(key, text, expected, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private bool? OnOff(string key, bool warn = true)
    {
        if (!Game.Settings.HasKey(key)) return null;
        var text = Game.Settings.GetString(key);
        switch (text.Trim())
        {
            case "on": return true;
            case "off": return false;
        }
        if (warn) Warn(key, text, "\"on\" or \"off\"", "the default");
        return null;
    }

    private void Warn(string key, string value, string expected, string used)
    {
        if (_warned.Add(key))
            Game.Log.Warning($"The setting {key} = \"{value}\" is not {expected}; it is ignored and {used} is used.");
    }

    private void Write(string key, string value)
    {
        Game.Settings.SetString(key, value);
        // A value written now is a good one: a later bad one in the file deserves its own warning.
        _warned.Remove(key);
    }
}
