using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orchard.Engine.Assets;

/// <summary>
/// The package manifest beside the bundles ("&lt;package&gt;.manifest.json"): which bundle holds which
/// address, and each bundle's file, its size and SHA-256, and its content CRC. Plain JSON; the bundles
/// themselves are encrypted.
/// </summary>
public sealed class BundleManifest
{
    public int version { get; set; } = 1;
    public string package { get; set; } = "";
    public List<BundleManifestEntry> bundles { get; set; } = new();

    public static string FileName(string packageName) => packageName + ".manifest.json";

    private static readonly BundleManifestJson Json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter<BundleEntryKind>() },
    });

    public string ToJson() => JsonSerializer.Serialize(this, Json.BundleManifest);

    /// <summary>Parse a manifest; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static BundleManifest Parse(string json)
    {
        BundleManifest? m;
        try { m = JsonSerializer.Deserialize(json, Json.BundleManifest); }
        catch (JsonException e) { throw new InvalidDataException("manifest is not valid JSON: " + e.Message); }
        if (m is null || m.bundles is null) throw new InvalidDataException("manifest is empty");
        foreach (var b in m.bundles)
        {
            if (string.IsNullOrEmpty(b.name) || string.IsNullOrEmpty(b.file) || b.assets is null)
                throw new InvalidDataException("manifest has a bundle without a name, file or asset list");
            if (b.size <= 0) throw new InvalidDataException($"manifest bundle '{b.name}' has no file size");
            if (string.IsNullOrEmpty(b.sha256)) throw new InvalidDataException($"manifest bundle '{b.name}' has no SHA-256");
            if (b.sha256.Length != 64 || !b.sha256.All(Uri.IsHexDigit))
                throw new InvalidDataException($"manifest bundle '{b.name}' has a SHA-256 that is not 64 hex digits");
            // The file is looked up beside the manifest; a path in it must not point elsewhere.
            if (b.file != Path.GetFileName(b.file) || b.file is "." or "..")
                throw new InvalidDataException($"manifest bundle file '{b.file}' is not a plain file name");
        }
        return m;
    }
}
