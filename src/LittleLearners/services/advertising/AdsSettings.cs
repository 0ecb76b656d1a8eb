using System.Globalization;
using System.Text.Json;

namespace LittleLearners.Services.Advertising;

/// <summary>How advertising is set up: the identifiers the advertising components start with, the
/// parental switch, and the house advertisements' load times. Read from appsettings.json beside the
/// program, then from LITTLELEARNERS_ADS_* environment variables, which win: ENABLED and TEST_MODE (1 or 0),
/// INTERSTITIAL_ID, BANNER_ID, GAME_ID, BANNER_PLACEMENTS (comma-separated), and INTERSTITIAL_DELAY,
/// BANNER_DELAY, PLACEMENT_DELAY (seconds).</summary>
public sealed record AdsSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "LITTLELEARNERS_ADS_";

    /// <summary>The parental switch: off, nothing loads and nothing shows.</summary>
    public bool Enabled { get; init; } = true;
    public bool TestMode { get; init; } = true;
    public string InterstitialUnitId { get; init; } = "ll-house-test-interstitial";
    public string BannerUnitId { get; init; } = "ll-house-test-banner";
    public string GameId { get; init; } = "ll-house-test-game";
    /// <summary>The placements the placement-banner service knows for the game.</summary>
    public IReadOnlyList<string> BannerPlacements { get; init; } = DefaultPlacements;
    /// <summary>Game seconds from an interstitial's load to its being loaded (0: the next frame).</summary>
    public float InterstitialLoadDelaySeconds { get; init; }
    public float BannerLoadDelaySeconds { get; init; } = 0.5f;
    public float PlacementReadyDelaySeconds { get; init; } = 1f;

    /// <summary>What was wrong with the file or the environment, one clear sentence each; the rest still applies.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    private static readonly IReadOnlyList<string> DefaultPlacements = ["BannerAds"];

    private static readonly Lazy<AdsSettings> s_shipped = new(() =>
        Load(Desktop.ConfigLocation.File(FileName), Environment.GetEnvironmentVariable));

    /// <summary>The settings shipped with the program, as this process's environment overrides them.
    /// Read once: the file and the environment belong to the process, not to one run of the game.</summary>
    public static AdsSettings Shipped => s_shipped.Value;

    /// <summary>Reads the settings file (absent is fine) and applies the environment over it.</summary>
    public static AdsSettings Load(string? path, Func<string, string?> environment)
    {
        var problems = new List<string>();
        var s = new AdsSettings();
        if (path is not null && File.Exists(path))
            s = FromFile(s, path, problems);
        s = FromEnvironment(s, environment, problems);
        return s with { Problems = problems };
    }

    private static AdsSettings FromFile(AdsSettings s, string path, List<string> problems)
    {
        AdvertisingSection? a;
        try
        {
            using var stream = File.OpenRead(path);
            a = JsonSerializer.Deserialize(stream, AppSettingsJsonContext.Default.AppSettingsFile)?.Advertising;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problems.Add($"{Path.GetFileName(path)} could not be read ({ex.Message}); advertising uses its built-in settings.");
            return s;
        }
        if (a is null) return s;
        return s with
        {
            Enabled = a.Enabled ?? s.Enabled,
            TestMode = a.TestMode ?? s.TestMode,
            InterstitialUnitId = a.InterstitialUnitId ?? s.InterstitialUnitId,
            BannerUnitId = a.BannerUnitId ?? s.BannerUnitId,
            GameId = a.GameId ?? s.GameId,
            BannerPlacements = a.BannerPlacements is { } p ? [.. p.Where(x => x is not null)] : s.BannerPlacements,
            InterstitialLoadDelaySeconds = Delay(a.InterstitialLoadDelaySeconds, s.InterstitialLoadDelaySeconds, "InterstitialLoadDelaySeconds", problems),
            BannerLoadDelaySeconds = Delay(a.BannerLoadDelaySeconds, s.BannerLoadDelaySeconds, "BannerLoadDelaySeconds", problems),
            PlacementReadyDelaySeconds = Delay(a.PlacementReadyDelaySeconds, s.PlacementReadyDelaySeconds, "PlacementReadyDelaySeconds", problems),
        };
    }

    private static AdsSettings FromEnvironment(AdsSettings s, Func<string, string?> env, List<string> problems)
    {
        string? Get(string name) => env(EnvironmentPrefix + name) is { Length: > 0 } v ? v.Trim() : null;
        bool Flag(string name, bool current)
        {
            if (Get(name) is not { } v) return current;
            switch (v.ToLowerInvariant())
            {
                case "1" or "true" or "yes" or "on": return true;
                case "0" or "false" or "no" or "off": return false;
                default:
                    problems.Add($"{EnvironmentPrefix}{name}=\"{v}\" is neither on nor off (use 1 or 0); keeping {(current ? 1 : 0)}.");
                    return current;
            }
        }
        float Seconds(string name, float current)
        {
            if (Get(name) is not { } v) return current;
            if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
                return Delay(d, current, EnvironmentPrefix + name, problems);
            problems.Add($"{EnvironmentPrefix}{name}=\"{v}\" is not a number of seconds; keeping {current.ToString(CultureInfo.InvariantCulture)}.");
            return current;
        }
        return s with
        {
            Enabled = Flag("ENABLED", s.Enabled),
            TestMode = Flag("TEST_MODE", s.TestMode),
            InterstitialUnitId = Get("INTERSTITIAL_ID") ?? s.InterstitialUnitId,
            BannerUnitId = Get("BANNER_ID") ?? s.BannerUnitId,
            GameId = Get("GAME_ID") ?? s.GameId,
            BannerPlacements = Get("BANNER_PLACEMENTS") is { } p
                ? [.. p.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]
                : s.BannerPlacements,
            InterstitialLoadDelaySeconds = Seconds("INTERSTITIAL_DELAY", s.InterstitialLoadDelaySeconds),
            BannerLoadDelaySeconds = Seconds("BANNER_DELAY", s.BannerLoadDelaySeconds),
            PlacementReadyDelaySeconds = Seconds("PLACEMENT_DELAY", s.PlacementReadyDelaySeconds),
        };
    }

    private const double MaxDelay = 600;

    private static float Delay(double? value, float current, string name, List<string> problems)
    {
        if (value is not { } v) return current;
        if (double.IsFinite(v) && v is >= 0 and <= MaxDelay) return (float)v;
        problems.Add($"{name} must be between 0 and {MaxDelay} seconds, not {v.ToString(CultureInfo.InvariantCulture)}; keeping {current.ToString(CultureInfo.InvariantCulture)}.");
        return current;
    }
}
