using System.Text.Json.Serialization;

namespace LittleLearners.Services;

/// <summary>The shape of appsettings.json as far as the services read it; anything absent keeps its default.</summary>
internal sealed class AppSettingsFile
{
    public AdvertisingSection? Advertising { get; set; }
}

internal sealed class AdvertisingSection
{
    public bool? Enabled { get; set; }
    public bool? TestMode { get; set; }
    public string? InterstitialUnitId { get; set; }
    public string? BannerUnitId { get; set; }
    public string? GameId { get; set; }
    public List<string>? BannerPlacements { get; set; }
    public double? InterstitialLoadDelaySeconds { get; set; }
    public double? BannerLoadDelaySeconds { get; set; }
    public double? PlacementReadyDelaySeconds { get; set; }
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AppSettingsFile))]
internal sealed partial class AppSettingsJsonContext : JsonSerializerContext;
