using System.Text.Json.Nodes;

namespace Orchard.Game.Data;

/// <summary>One entry of the configuration's module list; only <see cref="name"/> and <see cref="extraJson"/> are read.</summary>
public sealed class ModuleConfig
{
    public string? name;
    public int total;
    public int lifeType;
    public int isWithholding;
    public JsonNode? rewardTypeStr;
    public JsonNode? extraJson;
    public JsonNode? adConfigs;
    public JsonNode? adPriorConfigs;
    public JsonNode? segmentConfigs;
    public JsonNode? weightConfigs;
}
