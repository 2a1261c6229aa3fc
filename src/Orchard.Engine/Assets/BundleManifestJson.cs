using System.Text.Json.Serialization;

namespace Orchard.Engine.Assets;

/// <summary>
/// The JSON shape of <see cref="BundleManifest"/>, generated at compile time so the published (trimmed, ahead-of-time
/// compiled) program reads and writes it without reflection.
/// </summary>
[JsonSerializable(typeof(BundleManifest))]
internal sealed partial class BundleManifestJson : JsonSerializerContext;
