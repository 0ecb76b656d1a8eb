using System.Globalization;
using LittleLearners.Engine.Services;

namespace LittleLearners.Access;

/// <summary>The parents' access choices in the settings store: <c>access</c> (off, scan, keys) and
/// <c>scanSeconds</c> (1 to 5). A value that cannot be read counts as the default: the game plays as it ships.</summary>
public static class AccessSettings
{
    public const string AccessKey = "access";
    public const string ScanSecondsKey = "scanSeconds";
    public const int DefaultScanSeconds = 2;
    public const int MinScanSeconds = 1;
    public const int MaxScanSeconds = 5;

    public static AccessMode Mode(ISettingsStore settings)
    {
        if (!settings.HasKey(AccessKey)) return AccessMode.Off;
        return settings.GetString(AccessKey).Trim().ToLowerInvariant() switch
        {
            "scan" => AccessMode.Scan,
            "keys" => AccessMode.Keys,
            _ => AccessMode.Off,
        };
    }

    public static void SetMode(ISettingsStore settings, AccessMode mode) =>
        settings.SetString(AccessKey, mode.ToString().ToLowerInvariant());

    public static int ScanSeconds(ISettingsStore settings)
    {
        if (!settings.HasKey(ScanSecondsKey)) return DefaultScanSeconds;
        var text = settings.GetString(ScanSecondsKey).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= MinScanSeconds and <= MaxScanSeconds
            ? s
            : DefaultScanSeconds;
    }

    public static void SetScanSeconds(ISettingsStore settings, int seconds) =>
        settings.SetString(ScanSecondsKey, Math.Clamp(seconds, MinScanSeconds, MaxScanSeconds).ToString(CultureInfo.InvariantCulture));
}
