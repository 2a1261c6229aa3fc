using System.Text.Json.Serialization;

namespace Orchard.Engine.Services;

/// <summary>
/// The JSON shape of <see cref="TermTable.Doc"/>, generated at compile time so the published (trimmed, ahead-of-time
/// compiled) program reads and writes it without reflection.
/// </summary>
[JsonSerializable(typeof(TermTable.Doc))]
internal sealed partial class TermTableJson : JsonSerializerContext;
