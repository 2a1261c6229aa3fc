using System.Text.Json;
using System.Text.Json.Serialization;
using Orchard.Engine;
using Orchard.Game.Data;

/// <summary>Shapes the preference tests store besides the game's own, in the stored-object form.</summary>
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(Dictionary<string, Vector2Int>))]
internal sealed partial class TestJson : JsonSerializerContext
{
    public static TestJson Stored { get; } = new(new JsonSerializerOptions(SecurePrefs.JsonOptions));
}
