/*
 * Turns the configuration document's JSON text into the fields that other code reads through
 * ConfigHolder. LoadLocal unpacks the built-in text and hands it to LoadFrom, which first fills
 * the module list and then takes the balance values out of the extra data of the gameCommon
 * module. A missing required part throws, and fields assigned before that point keep their new
 * values.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Orchard.Game.Data;

/// <summary>The loaded game-balance values, read from the built-in configuration document.</summary>
public sealed class ConfigManager
{
    public SupplementConfig supplementConfig = new();
    public PropConfig propConfig = new();
    public double differentFruitPro;
    /// <summary>
    /// PlayerData.TargetFruitType returns this while the store has no readable value of its own.
    /// </summary>
    public int targetFruit;
    public List<ModuleConfig> NewModuleConfigs = new();

    /// <summary>Fill the values from the built-in document.</summary>
    public void LoadLocal() => LoadFrom(TextCompression.DecompressText(ConfigDocument.Packed, false));

    /// <summary>Fill the values from a configuration document's JSON text.</summary>
    public void LoadFrom(string json)
    {
        Log.Info(" 读取本地数据！！");
        var root = JsonNode.Parse(json)?.AsObject() ?? throw new InvalidOperationException("The configuration document is empty.");
        var modules = root["moduleConfigs"] ?? throw new InvalidOperationException("The configuration has no moduleConfigs.");
        NewModuleConfigs = JsonSerializer.Deserialize(modules.ToJsonString(), GameJson.Config.ListModuleConfig) ?? new List<ModuleConfig>();

        // Needs NewModuleConfigs filled first, because GetModuleExtra searches that list and not
        // the parsed root.
        var m = GetModuleExtra("gameCommon") ?? throw new InvalidOperationException("The configuration has no gameCommon module.");
        supplementConfig = Read(m, "supplementConfig", GameJson.Config.SupplementConfig);
        propConfig = Read(m, "propConfig", GameJson.Config.PropConfig);
        differentFruitPro = Required(m, "differentFruitPro").GetValue<double>();
        targetFruit = Required(m, "targetFruit").GetValue<int>();
    }

    /// <summary>The parsed <c>extraJson</c> of the first module named <paramref name="name"/>, or null.</summary>
    public JsonObject? GetModuleExtra(string name)
    {
        for (var i = 0; i < NewModuleConfigs.Count; i++)
        {
            var module = NewModuleConfigs[i];
            if (!string.Equals(module.name, name, StringComparison.Ordinal)) continue;
            var extra = module.extraJson;
            // Ends the search, so a later entry of the same name is not tried; a null extra and an
            // unknown name both reach the warning below.
            if (extra is null) break;
            // A module may carry its extra as an object or as text holding one.
            var text = extra is JsonValue v && v.TryGetValue<string>(out var s) ? s : extra.ToJsonString();
            // Parses anew on each call, so callers get separate trees. The text "null" gives null
            // without the warning, and an array throws.
            return JsonNode.Parse(text)?.AsObject();
        }
        Log.Warning(name + " 的extraJson表为空！！ ");
        return null;
    }

    private static T Read<T>(JsonObject m, string member, JsonTypeInfo<T> type) =>
        JsonSerializer.Deserialize(Required(m, member).ToJsonString(), type)
        ?? throw new InvalidOperationException($"The configuration's {member} is null.");

    /// <summary>
    /// The indexer gives null for an absent member and for a JSON null alike, so both throw here.
    /// </summary>
    private static JsonNode Required(JsonObject m, string member) =>
        m[member] ?? throw new InvalidOperationException($"The configuration's gameCommon module has no {member}.");
}
