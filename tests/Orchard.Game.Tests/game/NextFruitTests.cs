using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;

/// <summary>The kind shown as next is the kind that hangs next, it survives a restart, and the kinds keep their weights.</summary>
public sealed class NextFruitTests
{
    [Fact]
    public void The_kind_shown_as_next_is_the_one_that_hangs_after_the_drop_and_it_survives_a_restart()
    {
        using var b = new Board();
        Orchard.Engine.Random.InitState(77);
        // A fifth kind on the board puts the draws in the weighted window, so the kinds vary.
        b.Place(PieceType.Piece_5, -3f, b.FloorTop + Board.R(PieceType.Piece_5));
        b.Host.Seconds(1.2f);
        var hung = new HashSet<PieceType>();
        for (var i = 0; i < 12; i++)
        {
            var next = b.Spawner.NextKind;
            b.Host.Tap(b.Screen(i % 2 == 0 ? 2.5f : 0.5f, 0f));
            b.Host.Seconds(0.8f);
            if (b.Spawner.curPiece is not { } cur) break;
            Assert.Equal(next, cur.ID);
            hung.Add(cur.ID);
        }
        Assert.True(hung.Count >= 2, string.Join(",", hung));

        var shown = b.Spawner.NextKind;
        Assert.Equal((int)shown, PlayerData.NextFruitType);
        b.Spawner.SaveGameLayout();
        b.Restart();
        Assert.Equal(shown, b.Spawner.NextKind);
    }

    [Fact]
    public void The_built_in_weights_pass_a_chi_squared_test_over_100000_draws()
    {
        using var data = new DataFolder();
        var s = ConfigHolder.Config!.supplementConfig;
        Orchard.Engine.Random.InitState(2024);
        const int N = 100_000;
        var counts = new int[12];
        for (var i = 0; i < N; i++) counts[s.NextSpawnType(9)]++;
        // The window over the highest kind (capped at the upper limit): weights 50, 30, 10, 10 from Piece_2 up.
        var weights = new[] { 0, 50, 30, 10, 10, 0, 0, 0, 0, 0, 0, 0 };
        var chi = 0.0;
        for (var k = 0; k < counts.Length; k++)
        {
            if (weights[k] == 0) { Assert.Equal(0, counts[k]); continue; }
            var expected = N * weights[k] / 100.0;
            chi += (counts[k] - expected) * (counts[k] - expected) / expected;
        }
        // Three degrees of freedom: 16.27 is the 0.1 % point.
        Assert.True(chi < 16.27, $"χ² = {chi:F2} for {string.Join(",", counts)}");
    }
}
