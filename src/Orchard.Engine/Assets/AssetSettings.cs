namespace Orchard.Engine.Assets;

/// <summary>Where bundles are found. The desktop program sets the folder from its command line.</summary>
public static class AssetSettings
{
    /// <summary>The default: a "Bundles" folder beside the executable.</summary>
    public static string DefaultBundleDirectory => Path.Combine(AppContext.BaseDirectory, "Bundles");

    /// <summary>Folder of the manifests and bundle files.</summary>
    public static string BundleDirectory { get; set; } = DefaultBundleDirectory;
}
