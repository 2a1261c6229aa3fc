namespace Orchard.Game.Board;

/// <summary>Piece kinds, smallest fruit first; the names are also the piece templates' names.</summary>
public enum PieceType
{
    Piece_1 = 0,
    Piece_2 = 1,
    Piece_3 = 2,
    Piece_4 = 3,
    Piece_5 = 4,
    Piece_6 = 5,
    Piece_7 = 6,
    Piece_8 = 7,
    Piece_9 = 8,
    Piece_10 = 9,
    Piece_11 = 10,
    /// <summary>The wildcard: takes the kind of the first piece it touches.</summary>
    Piece_Omnipotent = 11,
}
