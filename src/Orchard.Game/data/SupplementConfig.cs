using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orchard.Game.Data;

/// <summary>How the next piece kind is chosen from the highest kind on the board.</summary>
public sealed class SupplementConfig
{
    /// <summary>Below <c>fruitCount - 1</c> the highest kind itself spawns; above, the weighted window starts here.</summary>
    public int fruitCount;

    /// <summary>Cap on the highest kind taken into account.</summary>
    public int upperLimit;

    /// <summary>Pairs of (offset, weight).</summary>
    public List<int[]> type = new();

    /// <summary>The document's text form of <see cref="type"/>: a JSON array of int pairs.</summary>
    /// <exception cref="InvalidOperationException">An entry is not a pair of numbers (checked as the configuration loads, not at the first spawn).</exception>
    [JsonInclude]
    public string typeJson
    {
        set
        {
            var pairs = JsonSerializer.Deserialize(value, GameJson.Default.ListInt32Array) ?? new List<int[]>();
            foreach (var pair in pairs)
                if (pair is not { Length: 2 })
                    throw new InvalidOperationException($"The configuration's spawn weights must be pairs of numbers (offset, weight): {value}");
            type = pairs;
        }
    }

    /// <summary>The piece kind of the next piece to spawn, given the highest kind present. Draws from the engine's Random.</summary>
    public int NextSpawnType(int maxType)
    {
        var a = Math.Min(upperLimit, maxType);
        if (a < fruitCount - 1) return a;

        var sum = 0;
        for (var i = 0; i < type.Count; i++) sum += type[i][1];
        var r = Random.Range(0, sum);
        for (var i = 0; i < type.Count; i++)
        {
            r -= type[i][1];
            if (r < 0) return a + type[i][0] - fruitCount + 1;
        }
        return 0;
    }
}
