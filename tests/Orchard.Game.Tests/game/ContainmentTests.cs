using Xunit;
using Orchard.Game.Board;

public sealed class ContainmentTests
{
    private static bool Inside(ORCHARD_Piece p)
    {
        var q = p.transform.position;
        var r = p.transform.lossyScale.x * 0.5f;
        return q.y > BoardLayout.FloorY - 0.25f && Math.Abs(q.x) <= BoardLayout.InnerHalfWidth - r + 0.25f;
    }

    // A shuffle hands big pieces the places of small ones and lifts the pile ten units: the crowded
    // pieces push each other hard, and none of them may leave the crate.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Shuffling_a_crowded_board_keeps_every_piece_in_the_crate(int seed)
    {
        using var b = new Board();
        // The game's own draws (marked fruits, the next kind) from the same seed, so each case is one board.
        Orchard.Engine.Random.InitState(seed);
        var rng = new System.Random(seed);
        for (var i = 0; i < 26; i++)
        {
            var kind = (PieceType)(i % 4 == 0 ? 6 + rng.Next(3) : rng.Next(3));
            var r = Board.R(kind);
            b.Place(kind, (float)(rng.NextDouble() * 2 - 1) * (BoardLayout.InnerHalfWidth - r), -5f + i * 0.45f);
        }
        b.Host.Seconds(4f);
        for (var round = 0; round < 3; round++)
        {
            Assert.True(b.Scene.Shuffle());
            b.Host.Seconds(4f);
            var out_ = b.Spawner.allPiece.Where(p => p.gameObject.activeInHierarchy && p != b.Spawner.curPiece && !Inside(p))
                .Select(p => $"{p.ID} at ({p.transform.position.x:0.00}, {p.transform.position.y:0.00})").ToList();
            Assert.True(out_.Count == 0, $"round {round}: {string.Join(", ", out_)}");
        }
    }
}
