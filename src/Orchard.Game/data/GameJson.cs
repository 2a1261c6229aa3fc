using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orchard.Game.Data;

/// <summary>
/// The game's JSON shapes, generated at compile time so the published (trimmed, ahead-of-time compiled)
/// program reads and writes them without reflection. One instance per JSON form.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<LevelItemConfig>))]
[JsonSerializable(typeof(List<ModuleConfig>))]
[JsonSerializable(typeof(SupplementConfig))]
[JsonSerializable(typeof(PropConfig))]
[JsonSerializable(typeof(List<int[]>))]
internal sealed partial class GameJson : JsonSerializerContext
{
    /// <summary>Objects kept in the preference store (<see cref="SecurePrefs.JsonOptions"/>).</summary>
    public static GameJson Stored { get; } = new(new JsonSerializerOptions(SecurePrefs.JsonOptions));

    /// <summary>
    /// The saved board, strict about members: the stored cipher has no integrity check, and a damaged
    /// block that lands in a member name would otherwise read as a different board (the member silently
    /// at its default).
    /// </summary>
    public static GameJson Layout { get; } = new(new JsonSerializerOptions(SecurePrefs.JsonOptions)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    });

    /// <summary>The built-in configuration document.</summary>
    public static GameJson Config { get; } = new(new JsonSerializerOptions { IncludeFields = true });
}
