namespace Orchard.Engine.Assets;

/// <summary>An address held by a bundle, with the kind of asset it loads as.</summary>
public sealed record BundleManifestAsset(string name, BundleEntryKind kind);
