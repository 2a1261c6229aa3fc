/*
 * Checks how pieces idle, return from the pool and react to a pointer that is over the interface.
 * Each test builds its own Board, places pieces with simulation off where they must stay put, and
 * then advances the host's clock before it looks at the spawner.
 */
using Orchard.Engine;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Board;

public sealed class PieceTests
{
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 8)]
    [InlineData(20, 8)]
    public void Every_five_seconds_up_to_eight_pieces_idle_once_the_board_holds_more_than_ten(int tracked, int idle)
    {
        using var b = new Board();
        // The count starts at 1 because the hanging piece is already in allPiece. With tracked at
        // 20 this adds 19 pieces in rows of ten columns, the last at x 3.35, y -4.2.
        for (var i = 1; i < tracked; i++) b.Place(PieceType.Piece_1, -3.4f + (i % 10) * 0.75f, -5f + (i / 10) * 0.8f, simulated: false);
        Assert.Equal(tracked, b.Spawner.allPiece.Count);
        b.Host.Seconds(5.1f);
        Assert.Equal(idle, b.Spawner.idlePieces.Count);
        Assert.Equal(idle, b.Spawner.idlePieces.Distinct().Count());
    }

    [Fact]
    public void A_piece_despawned_while_shrunk_comes_back_at_full_size()
    {
        using var b = new Board();
        var p = b.Place(PieceType.Piece_7, 0, 0, simulated: false);
        var full = p.transform.localScale;
        p.SpawnAnim(0.5f);
        Assert.Equal(0f, p.transform.localScale.x);
        b.Scene.poolManager.pool.Despawn(p.transform);
        // Despawning straight through the pool leaves the spawner's list alone, so the piece is
        // taken out by hand before the pool hands the same object back.
        b.Spawner.allPiece.Remove(p);
        var again = b.Place(PieceType.Piece_7, 1, 0, simulated: false);
        Assert.Same(p, again);
        Assert.Equal(full, again.transform.localScale);
        Assert.True(again.rigidBody!.simulated == false);
    }

    [Fact]
    public void Over_the_interface_the_piece_neither_follows_nor_drops()
    {
        using var b = new Board();
        var canvas = UIFactory.Canvas("Panel", 10);
        var panel = UIFactory.Image("Buttons", canvas.transform, new Vector2(0, -700), new Vector2(1080, 520), null, new Color(1, 1, 1, 0.5f));
        panel.raycastTarget = true;
        // The hanging piece follows the pointer only after its first second, so an earlier check
        // would pass without the panel.
        b.Host.Seconds(1.1f);
        var piece = b.Spawner.curPiece!;
        var x0 = piece.transform.position.x;
        var requests = 0;
        ORCHARD_Raycast.RayCastEvent += _ => requests++;
        var overPanel = new Vector2(1000, 200); // bottom right of the 1080 × 1920 screen, on the panel
        b.Host.PointerMove(overPanel);
        b.Host.Frames(3);
        Assert.Equal(x0, piece.transform.position.x, 3);
        b.Host.Tap(overPanel);
        b.Host.Seconds(0.3f);
        Assert.Equal(0, requests);
        Assert.False(piece.rigidBody!.simulated);
        // Off the panel the same release drops.
        b.Host.Tap(new Vector2(1000, 1200));
        Assert.Equal(1, requests);
    }
}
