namespace Orchard.Engine.Assets;

/// <summary>Where bundles are found: the packaged-assets folder beside the executable, which the desktop's --assets replaces.</summary>
public static class AssetSettings
{
    private static readonly WorldLocal<string?> bundleDirectoryInWorld = new(static () => default, keptOnReset: true);
    private static string? bundleDirectory { get => bundleDirectoryInWorld.Value; set => bundleDirectoryInWorld.Value = value; }

    /// <summary>Folder of the manifests and bundle files; <see cref="Application.streamingAssetsPath"/> unless set.</summary>
    public static string BundleDirectory
    {
        get => bundleDirectory ?? Application.streamingAssetsPath;
        set => bundleDirectory = value;
    }
}
