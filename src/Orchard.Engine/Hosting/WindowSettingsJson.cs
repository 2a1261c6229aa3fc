using System.Text.Json.Serialization;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The JSON shape of <see cref="WindowSettings"/>, generated at compile time so the published (trimmed, ahead-of-time
/// compiled) program reads and writes it without reflection.
/// </summary>
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
