using System.Text.Json.Serialization;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;

namespace Orchard.Engine;

/// <summary>
/// The engine's JSON shapes, generated at compile time so the published (trimmed, ahead-of-time
/// compiled) program reads and writes them without reflection. Each user makes an instance with its
/// own options (indenting, escaping, null handling).
/// </summary>
[JsonSerializable(typeof(WindowSettings))]
[JsonSerializable(typeof(TermTable.Doc))]
[JsonSerializable(typeof(BundleManifest))]
internal sealed partial class EngineJson : JsonSerializerContext;
