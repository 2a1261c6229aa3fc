using System.Text.Json.Serialization;

namespace Orchard.Game.Data;

/// <summary>One piece of a saved board. Every member is required: a piece missing one is damage, not a default.</summary>
public sealed class LevelItemConfig
{
    /// <summary>World position.</summary>
    [JsonRequired] public Vector3 pos;

    /// <summary>Piece kind (a <c>PieceType</c> value).</summary>
    [JsonRequired] public int type;

    /// <summary>Whether the piece's body was simulated when saved (false for the hanging piece).</summary>
    [JsonRequired] public bool simulated;

    /// <summary>Whether it carried a different fruit.</summary>
    [JsonRequired] public bool isdifferentFruit;

    public LevelItemConfig() { }

    public LevelItemConfig(Vector3 pos, int type, bool simulated, bool isdifferentFruit)
    {
        this.pos = pos;
        this.type = type;
        this.simulated = simulated;
        this.isdifferentFruit = isdifferentFruit;
    }
}
