namespace LittleLearners.Services.Advertising.Interstitials;

/// <summary>What a load asks for. House advertisements take no targeting of any kind, so a request
/// carries no options at all.</summary>
public sealed class VeltoAdRequest
{
    private VeltoAdRequest() { }

    public static VeltoAdRequest Create() => new();
}
