namespace Orchard.Engine.Ads;

/// <summary>What the SDK tells about an ad it served.</summary>
public sealed class AdInfo
{
    public string AdUnitIdentifier { get; }
    /// <summary>"REWARDED", "INTER" or "BANNER".</summary>
    public string AdFormat { get; }
    /// <summary>The mediated network that filled the request.</summary>
    public string NetworkName { get; }
    public string? Placement { get; }

    public AdInfo(string adUnitIdentifier, string adFormat, string networkName, string? placement = null)
    {
        AdUnitIdentifier = adUnitIdentifier;
        AdFormat = adFormat;
        NetworkName = networkName;
        Placement = placement;
    }
}
