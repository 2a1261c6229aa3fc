namespace Orchard.Engine.Assets;

/// <summary>Everything ships with the program: the manifest and bundles are read from a local folder.</summary>
public sealed class OfflinePlayModeParameters : InitializeParameters
{
    /// <summary>Folder of the manifest and bundles; null uses <see cref="AssetSettings.BundleDirectory"/>.</summary>
    public string? BundleDirectory { get; set; }
}
