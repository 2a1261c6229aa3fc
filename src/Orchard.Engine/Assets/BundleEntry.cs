namespace Orchard.Engine.Assets;

/// <summary>One named entry of a bundle archive; <see cref="data"/> is the decoded payload.</summary>
public sealed record BundleEntry(string name, BundleEntryKind kind, byte[] data);
