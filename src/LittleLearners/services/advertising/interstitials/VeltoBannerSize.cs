namespace LittleLearners.Services.Advertising.Interstitials;

/// <summary>A banner's size in world units of the standard view (10 units high).</summary>
public readonly record struct VeltoBannerSize(float Width, float Height)
{
    /// <summary>The standard banner: a strip that fits the clear band at the bottom of the home menu.</summary>
    public static readonly VeltoBannerSize Standard = new(7f, 1.1f);
}
