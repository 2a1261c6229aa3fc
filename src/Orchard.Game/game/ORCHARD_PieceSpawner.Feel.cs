using Orchard.Game.Data;

namespace Orchard.Game.Board;

/// <summary>The spawner's word to the merge effects, which also play the merge's sound: which piece a merge made, and how high its sound is.</summary>
public partial class ORCHARD_PieceSpawner
{
    /// <summary>A merge made this piece (already on the board, at the merged pair's place).</summary>
    public static event Action<ORCHARD_Piece> OnMerged
    {
        add => L.onMerged += value;
        remove => L.onMerged -= value;
    }

    private static void RaiseMerged(ORCHARD_Piece made)
    {
        if ((int)made.ID > PlayerData.LargestFruitType && made.ID <= PieceType.Piece_11) PlayerData.LargestFruitType = (int)made.ID;
        L.onMerged?.Invoke(made);
    }

    /// <summary>Pitch of the merge sound for the kind a merge makes: a semitone higher per kind, so bigger fruits ring brighter.</summary>
    public static float MergePitch(PieceType made)
    {
        var step = Math.Clamp((int)made, (int)PieceType.Piece_2, (int)PieceType.Piece_11) - (int)PieceType.Piece_2;
        return MathF.Pow(2f, (step - 1) / 12f);
    }
}
