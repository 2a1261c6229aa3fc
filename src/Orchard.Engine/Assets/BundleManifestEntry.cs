namespace Orchard.Engine.Assets;

/// <summary>One bundle of a manifest: its name, file name, content CRC-32 and the addresses it holds.</summary>
public sealed class BundleManifestEntry
{
    public string name { get; set; } = "";
    public string file { get; set; } = "";
    public uint crc { get; set; }
    public long size { get; set; }
    public List<BundleManifestAsset> assets { get; set; } = new();
}
