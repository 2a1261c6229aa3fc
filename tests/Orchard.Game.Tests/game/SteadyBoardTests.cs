using Xunit;
using Orchard.Game.Board;

[Collection(ProcessWide.Name)]
public sealed class SteadyBoardTests
{
    // A resting board is the common state between drops: it must neither jitter nor make garbage.
    [Fact]
    public void A_settled_board_sleeps_and_allocates_nothing_per_frame()
    {
        using var b = new Board();
        var x = -3.2f;
        for (var k = 0; k <= 9; k++)
        {
            var r = Board.R((PieceType)k);
            b.Place((PieceType)k, x + r, -2f + k * 0.7f);
            x += 2 * r * 0.55f;
            if (x > 2.5f) x = -3.2f;
        }
        b.Place(PieceType.Piece_1, 3.4f, 2f);
        b.Place(PieceType.Piece_2, -3.3f, 3f);
        b.Host.Seconds(15f);

        Assert.All(b.Settled(), p => Assert.True(p.rigidBody!.IsSleeping(), $"{p.ID} is still awake"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Twelve seconds: the five-second idle picker runs twice.
        b.Host.Seconds(12f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Up to the warning height, the line pulsing: its settings read and the pile's height asked every frame.
    [Fact]
    public void A_full_board_with_the_warning_line_on_allocates_nothing_per_frame()
    {
        using var b = new Board();
        b.Spawner.mergesEnabled = false;
        var r = Board.R(PieceType.Piece_3);
        var row = 0;
        for (var y = b.FloorTop + r; y < BoardLayout.WarningY + 2 * r; y += r * 1.75f, row++)
            for (var x = -BoardLayout.InnerHalfWidth + r + (row % 2) * r; x <= BoardLayout.InnerHalfWidth - r; x += 2.02f * r)
                b.Place(PieceType.Piece_3, x, y);
        b.Host.Seconds(15f);

        Assert.True(b.Scene.redLine.gameObject.activeInHierarchy, $"the warning line is on (pile top {b.Scene.PileTop()})");
        Assert.All(b.Settled(), p => Assert.True(p.rigidBody!.IsSleeping(), $"{p.ID} is still awake"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        b.Host.Seconds(12f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(b.Scene.redLine.gameObject.activeInHierarchy, "the warning line stayed on");
    }
}
