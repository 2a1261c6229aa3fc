using Orchard.Engine;
using Xunit;

public sealed class MergeTests
{
    private static (List<int> waves, List<int> chains) ListenToChains()
    {
        var waves = new List<int>();
        var chains = new List<int>();
        EventCenter.AddListener<int>(3001, w => waves.Add(w));
        EventCenter.AddListener<int>(3000, n => chains.Add(n));
        return (waves, chains);
    }

    [Fact]
    public void Two_touching_pieces_of_a_kind_become_one_of_the_next_kind_where_the_second_was()
    {
        using var b = new Board();
        var (waves, chains) = ListenToChains();
        var r = Board.R(PieceType.Piece_3);
        var low = b.Place(PieceType.Piece_3, 0, b.FloorTop + r);
        var high = b.Place(PieceType.Piece_3, 0.3f, b.FloorTop + r * 3 + 0.3f);
        Vector3 lastHigh = default, lastLow = default;
        Assert.True(b.Host.RunUntil(() =>
        {
            if (high.gameObject.activeInHierarchy) { lastHigh = high.transform.position; lastLow = low.transform.position; }
            return b.Settled().Any(p => p.ID == PieceType.Piece_4);
        }, 300));

        var made = b.Settled().Single();
        Assert.Equal(PieceType.Piece_4, made.ID);
        Assert.False(low.gameObject.activeInHierarchy);
        Assert.False(high.gameObject.activeInHierarchy);
        Assert.DoesNotContain(low, b.Spawner.allPiece);
        // It takes the place of one of the pair (the one that completed it), within a step of travel.
        var near = Math.Min(Vector2.Distance(made.transform.position, lastHigh), Vector2.Distance(made.transform.position, lastLow));
        Assert.True(near < 0.2f, $"{made.transform.position} vs {lastHigh} / {lastLow}");
        Assert.True(made.rigidBody!.simulated);
        Assert.Equal(made.localScale.x, made.transform.localScale.x, 3);

        Assert.Equal(1, PlayerData.FruitCollideNumber);
        Assert.Equal(1, PlayerData.FruitCountReward);
        Assert.Equal(new[] { 1 }, waves);
        // The chain ends once the new piece has had its moment to meet a partner.
        Assert.True(b.Spawner.isMerging);
        b.Host.Seconds(ORCHARD_PieceSpawner.ChainWindow + 0.05f);
        Assert.Equal(new[] { 1 }, chains);
        var saved = PlayerData.GetGameLayout();
        Assert.Contains(saved, s => s.type == (int)PieceType.Piece_4);
        Assert.DoesNotContain(saved, s => s.type == (int)PieceType.Piece_3);
        Assert.False(b.Spawner.isMerging);
        Assert.Empty(b.Spawner.pendingPieces);
    }

    [Fact]
    public void A_merge_onto_a_resting_piece_of_the_new_kind_chains_up()
    {
        using var b = new Board();
        var (_, chains) = ListenToChains();
        var r2 = Board.R(PieceType.Piece_2);
        var r1 = Board.R(PieceType.Piece_1);
        b.Place(PieceType.Piece_2, 0, b.FloorTop + r2);
        b.Place(PieceType.Piece_1, -0.1f, b.FloorTop + 2 * r2 + r1 + 0.05f);
        b.Place(PieceType.Piece_1, 0.1f, b.FloorTop + 2 * r2 + 3 * r1 + 0.4f);
        Assert.True(b.Host.RunUntil(() => b.Settled().Any(p => p.ID == PieceType.Piece_3), 400));
        Assert.Single(b.Settled());
        // One chain of two waves: the combo the screen shows.
        Assert.True(b.Host.RunUntil(() => chains.Count > 0, 100));
        Assert.Equal(new[] { 2 }, chains);
        Assert.Equal(2, PlayerData.FruitCollideNumber);
    }

    [Fact]
    public void A_wildcard_takes_the_first_kind_it_touches_and_is_a_wildcard_again_when_reused()
    {
        using var b = new Board();
        var r4 = Board.R(PieceType.Piece_4);
        var r2 = Board.R(PieceType.Piece_2);
        // One wildcard lands on the floor and stays a wildcard.
        var lone = b.Place(PieceType.Piece_Omnipotent, -3f, b.FloorTop + 1f);
        b.Host.Seconds(1f);
        Assert.Equal(PieceType.Piece_Omnipotent, lone.ID);

        // A Piece_4 rolls into it: the wildcard becomes a Piece_4 and the two merge.
        b.Place(PieceType.Piece_4, -3f, b.FloorTop + 2 * 0.56f + r4 + 0.3f);
        Assert.True(b.Host.RunUntil(() => b.Settled().Any(p => p.ID == PieceType.Piece_5), 300));
        Assert.False(lone.gameObject.activeInHierarchy);
        Assert.Equal(PieceType.Piece_4, lone.ID);

        var again = b.Place(PieceType.Piece_Omnipotent, 2.5f, b.FloorTop + 3f);
        Assert.Same(lone, again);
        Assert.Equal(PieceType.Piece_Omnipotent, again.ID);
        // Dropped onto a Piece_2 it makes a Piece_3.
        b.Place(PieceType.Piece_2, 2.5f, b.FloorTop + r2);
        Assert.True(b.Host.RunUntil(() => b.Settled().Any(p => p.ID == PieceType.Piece_3), 300));
    }

    [Fact]
    public void An_odd_third_piece_stays_tracked_and_two_largest_fruits_never_pair()
    {
        using var b = new Board();
        var a = b.Place(PieceType.Piece_6, -3f, 0, simulated: false);
        var c = b.Place(PieceType.Piece_6, 0f, 0, simulated: false);
        var d = b.Place(PieceType.Piece_6, 3f, 0, simulated: false);
        b.Spawner.isMerging = true; // gather the three into one wave
        b.Spawner.Handle(a, c);
        b.Spawner.Handle(c, d);
        b.Spawner.isMerging = false;
        b.Spawner.ResolveMerges(0);
        var sixes = b.Settled().Where(p => p.ID == PieceType.Piece_6).ToList();
        Assert.Single(sixes);
        Assert.True(sixes[0].gameObject.activeInHierarchy);
        Assert.Single(b.Settled(), p => p.ID == PieceType.Piece_7);

        var e = b.Place(PieceType.Piece_11, -2f, 0, simulated: false);
        var f = b.Place(PieceType.Piece_11, 2f, 0, simulated: false);
        b.Spawner.Handle(e, f);
        Assert.Contains(e, b.Spawner.allPiece);
        Assert.Contains(f, b.Spawner.allPiece);
        Assert.Empty(b.Spawner.pendingPieces);
    }

    [Fact]
    public void Two_tens_make_a_tracked_largest_fruit_and_announce_it_half_a_second_later()
    {
        using var b = new Board();
        ORCHARD_Piece? announced = null;
        ORCHARD_PieceSpawner.OnLargestFruitAnim += p => announced = p;
        var a = b.Place(PieceType.Piece_10, -2f, 0, simulated: false);
        var c = b.Place(PieceType.Piece_10, 2f, 0, simulated: false);
        b.Spawner.Handle(a, c);
        var eleven = b.Settled().Single(p => p.ID == PieceType.Piece_11);
        Assert.Contains(PlayerData.GetGameLayout(), s => s.type == (int)PieceType.Piece_11);
        b.Host.Seconds(0.45f);
        Assert.Null(announced);
        b.Host.Seconds(0.1f);
        Assert.Same(eleven, announced);
    }

    [Fact]
    public void Making_the_target_kind_advances_the_target_up_to_the_tenth_kind()
    {
        using var b = new Board();
        var seen = new List<int>();
        ORCHARD_PieceSpawner.OnTargetFruitAnim += k => seen.Add(k);
        Assert.Equal(2, PlayerData.TargetFruitType);
        var a = b.Place(PieceType.Piece_2, -2f, 0, simulated: false);
        var c = b.Place(PieceType.Piece_2, 2f, 0, simulated: false);
        b.Spawner.Handle(a, c); // makes a Piece_3, the target
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(3, PlayerData.TargetFruitType);
        b.Host.Seconds(ORCHARD_PieceSpawner.ChainWindow + 0.05f);

        PlayerData.TargetFruitType = 9;
        var d = b.Place(PieceType.Piece_9, -2f, 3, simulated: false);
        var e = b.Place(PieceType.Piece_9, 2f, 3, simulated: false);
        b.Spawner.Handle(d, e);
        Assert.Equal(new[] { 2, 9 }, seen);
        Assert.Equal(9, PlayerData.TargetFruitType);
    }

    [Fact]
    public void A_marked_piece_pays_out_one_prop_when_merged()
    {
        using var b = new Board();
        var props = new List<int>();
        ORCHARD_PieceSpawner.onGenerateProp += (_, k) => props.Add(k);
        var before = Enum.GetValues<PropType>().Sum(p => PlayerData.GetPropCount(p));
        var a = b.Place(PieceType.Piece_8, -2f, 0, simulated: false);
        a.GetComponent<ORCHARD_DifferentFruit>()!.Generate();
        var c = b.Place(PieceType.Piece_8, 2f, 0, simulated: false);
        b.Spawner.Handle(a, c);
        Assert.Single(props);
        Assert.Equal(before + 1, Enum.GetValues<PropType>().Sum(p => PlayerData.GetPropCount(p)));
        Assert.Equal(1, PlayerData.DifferentFruitNumber);
        // Reused from the pool, a marked piece comes back unmarked.
        var x = b.Place(PieceType.Piece_8, -2f, 3, simulated: false);
        var y = b.Place(PieceType.Piece_8, 2f, 3, simulated: false);
        Assert.Contains(a, new[] { x, y });
        Assert.False(a.GetComponent<ORCHARD_DifferentFruit>()!.isGenerate);
    }
}
