using LittleLearners.Engine;

namespace LittleLearners.Services.Advertising;

/// <summary>The entities of the advertising layer, placed in the home scene.</summary>
public static class AdsContent
{
    public const string Name = "AdsManager";
    public const string BannerName = "BannerAds";

    /// <summary>The entity that carries the advertising component (survives scene loads).</summary>
    public static Entity Build()
    {
        var e = new Entity(Name);
        e.Add(new AdsInitializer { veltoBannerId = AdsSettings.Shipped.BannerUnitId });
        return e;
    }

    /// <summary>The entity that shows the placement banner of the home scene.</summary>
    public static Entity BuildBanner()
    {
        var e = new Entity(BannerName);
        e.Add(new TamsyAdsScript());
        return e;
    }
}
