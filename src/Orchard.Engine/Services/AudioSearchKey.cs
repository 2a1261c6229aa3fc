namespace Orchard.Engine.Services;

/// <summary>Identifies a clip for a loader: the bundle it lives in (may be empty) and its asset name.</summary>
public readonly record struct AudioSearchKey(string bundleName, string assetName)
{
    public static AudioSearchKey Of(string assetName) => new("", assetName);
    public override string ToString() => string.IsNullOrEmpty(bundleName) ? assetName : bundleName + "/" + assetName;
}
