using System.Security.Cryptography;

namespace Orchard.Engine.Assets;

/// <summary>
/// One bundle of a manifest: its name and file name, the CRC-32 of its archive body (the archive
/// without its own checksum trailer), the size and SHA-256 of the stored (encrypted) file, and the
/// addresses it holds.
/// </summary>
public sealed class BundleManifestEntry
{
    public string name { get; set; } = "";
    public string file { get; set; } = "";
    public uint crc { get; set; }
    public long size { get; set; }
    public string sha256 { get; set; } = "";
    public List<BundleManifestAsset> assets { get; set; } = new();

    /// <summary>Record the checks of a bundle: its archive and the bytes stored for it.</summary>
    public BundleManifestEntry Describe(byte[] archive, byte[] stored)
    {
        crc = BundleArchive.ContentCrc(archive);
        size = stored.Length;
        sha256 = Convert.ToHexStringLower(SHA256.HashData(stored));
        return this;
    }
}
