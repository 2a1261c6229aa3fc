/*
 * Covers how equal pieces merge, how merges link into chains and what they pay out. Some tests let
 * physics bring the pieces together; others place them unsimulated and report the contact through
 * Spawner.Handle, which has resolved the merge when it returns. A pair reported while a wave is
 * running waits in pendingPieces for the next one. Chains are followed through two EventCenter
 * events, one with the step of each merge and one with the length of a finished chain, so
 * ListenToChains has to be called before the first merge.
 */
using Orchard.Engine;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Core;
using Orchard.Game.Data;

public sealed class MergeTests
{
    /// <summary>
    /// Returns two lists that go on filling as the game runs: waves gets each merge's step within
    /// its chain, chains gets the length of each chain when it ends. A chain of two merges leaves
    /// 1, 2 in waves and a single 2 in chains.
    /// </summary>
    private static (List<int> waves, List<int> chains) ListenToChains()
    {
        var waves = new List<int>();
        var chains = new List<int>();
        EventCenter.AddListener<int>(EventID.MergeWaveStart, w => waves.Add(w));
        EventCenter.AddListener<int>(EventID.MergeChainEnd, n => chains.Add(n));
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
            // Positions are noted only while the pair is on the board. Once merged, both pieces
            // are inactive and no longer tell where they met.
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
        // The new piece has its full size in the physics world as soon as it is found; only its
        // picture may pop.
        Assert.Equal(made.localScale.x, made.transform.localScale.x, 3);

        Assert.Equal(1, PlayerData.FruitCollideNumber);
        Assert.Equal(1, PlayerData.FruitCountReward);
        Assert.Equal(new[] { 1 }, waves);
        // The chain ends once the new piece has come to rest with no partner.
        Assert.True(b.Spawner.IsChainUnderWay);
        Assert.True(b.Host.RunUntil(() => chains.Count > 0, 60));
        Assert.Equal(new[] { 1 }, chains);
        // The saved layout has to follow the merge, or a game loaded from it would bring back the
        // pair instead of the new piece.
        var saved = PlayerData.GetGameLayout();
        Assert.Contains(saved, s => s.type == (int)PieceType.Piece_4);
        Assert.DoesNotContain(saved, s => s.type == (int)PieceType.Piece_3);
        Assert.False(b.Spawner.IsChainUnderWay);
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
        // The second Piece_1 starts 0.35 clear of the first, which itself starts 0.05 above the
        // resting Piece_2. They meet on top of it, so the Piece_2 they make finds its partner
        // right below.
        b.Place(PieceType.Piece_1, 0.1f, b.FloorTop + 2 * r2 + 3 * r1 + 0.4f);
        Assert.True(b.Host.RunUntil(() => b.Settled().Any(p => p.ID == PieceType.Piece_3), 400));
        Assert.Single(b.Settled());
        // One chain of two waves: the combo the screen shows.
        Assert.True(b.Host.RunUntil(() => chains.Count > 0, 100));
        Assert.Equal(new[] { 2 }, chains);
        Assert.Equal(2, PlayerData.FruitCollideNumber);
    }

    [Fact]
    public void Fruits_that_meet_while_a_full_crate_empties_merge_but_end_no_chain()
    {
        using var b = new Board();
        var (_, chains) = ListenToChains();
        var r = Board.R(PieceType.Piece_1);
        // Held 0.2 above StartY, this piece is what makes the crate count as full, so that
        // LoseJudgment returns true and the clear begins.
        b.Place(PieceType.Piece_3, 3f, BoardLayout.StartY + 0.2f, simulated: false);
        // The two centres are 2r - 0.02 apart, an overlap of 0.02, so they are in contact as soon
        // as they are simulated. Until then they are held, or they would merge before the clear.
        var pair = new[]
        {
            b.Place(PieceType.Piece_1, -1f, b.FloorTop + r, simulated: false),
            b.Place(PieceType.Piece_1, -1f + 2f * r - 0.02f, b.FloorTop + r, simulated: false),
        };
        Assert.True(b.Scene.LoseJudgment());
        Assert.True(b.Scene.isClearing);
        var merges = PlayerData.FruitCollideNumber;
        foreach (var p in pair) p.rigidBody!.simulated = true;
        // The count was taken after the clear began, so a rise proves that the merge itself still
        // happens; only the chain's end must stay silent.
        Assert.True(b.Host.RunUntil(() => PlayerData.FruitCollideNumber > merges, 30));
        b.Host.Seconds(4f); // past the clear and any chain's quiet time
        Assert.False(b.Scene.isClearing);
        Assert.Empty(chains);
    }

    /// <summary>Two equal pieces overlapping now (touching, as the physics world sees circles).</summary>
    private static bool Touching(ORCHARD_Piece a, ORCHARD_Piece b) =>
        a.gameObject.activeInHierarchy && b.gameObject.activeInHierarchy
        && Vector2.Distance(a.transform.position, b.transform.position) <= Board.R(a.ID) + Board.R(b.ID);

    [Fact]
    public void A_pair_merges_in_the_step_it_touches_while_an_unrelated_chain_is_under_way_and_each_counts_alone()
    {
        using var b = new Board();
        b.Host.FrameTime = Time.fixedDeltaTime; // one frame is one physics step
        var (_, chains) = ListenToChains();
        // A merge high up on the left: its new fruit falls for a while, so its chain is still under way.
        var r1 = Board.R(PieceType.Piece_1);
        var h1 = b.Place(PieceType.Piece_1, -3f, 4f, simulated: false);
        // Set exactly two radii from its partner and not simulated, so the pair merges when Handle
        // is called and not through physics.
        var h2 = b.Place(PieceType.Piece_1, -3f + 2 * r1, 4f, simulated: false);
        b.Spawner.Handle(h1, h2);
        Assert.True(b.Spawner.IsChainUnderWay);

        // Meanwhile on the right, one piece falls onto another of its kind.
        var r3 = Board.R(PieceType.Piece_3);
        var low = b.Place(PieceType.Piece_3, 2.5f, b.FloorTop + r3);
        var high = b.Place(PieceType.Piece_3, 2.6f, b.FloorTop + r3 * 3 + 0.5f);
        // Counts the checks that find the pair overlapping but still unmerged. If the merge waited
        // for the chain on the left to end, this would grow with every step of that fall.
        var heldBack = 0;
        Assert.True(b.Host.RunUntil(() =>
        {
            if (Touching(low, high)) heldBack++;
            return !low.gameObject.activeInHierarchy;
        }, 120));
        // The physics world reports a contact in the step after the bodies meet; they merged right then.
        Assert.InRange(heldBack, 0, 1);
        Assert.Contains(b.Settled(), p => p.ID == PieceType.Piece_4);

        // Two chains of one merge each, not one combo of two.
        Assert.True(b.Host.RunUntil(() => chains.Count == 2 && !b.Spawner.IsChainUnderWay, 200));
        Assert.Equal(new[] { 1, 1 }, chains);
    }

    [Fact]
    public void A_chain_whose_new_fruit_falls_a_long_way_is_still_one_chain()
    {
        using var b = new Board();
        var (waves, chains) = ListenToChains();
        var r1 = Board.R(PieceType.Piece_1);
        var r2 = Board.R(PieceType.Piece_2);
        var resting = b.Place(PieceType.Piece_2, 0f, b.FloorTop + r2);
        // Gives the lower piece time to come to rest before the merge above it.
        b.Host.Seconds(0.3f);
        // A pair merges near the top of the crate: its Piece_2 falls about a second onto the resting one.
        var h1 = b.Place(PieceType.Piece_1, -r1, BoardLayout.WarningY, simulated: false);
        // The pair touches at x = 0, and the new piece takes the place of one of them. It
        // therefore starts about r1 to the side at most and still falls onto the resting piece.
        var h2 = b.Place(PieceType.Piece_1, r1, BoardLayout.WarningY, simulated: false);
        b.Spawner.Handle(h1, h2);
        var start = Time.time;
        Assert.True(b.Host.RunUntil(() => !resting.gameObject.activeInHierarchy, 150));
        Assert.True(Time.time - start > 0.6f, $"fell for {Time.time - start:0.00} s");
        // More than 0.6 s has passed without a merge and no end was announced: a chain stays open
        // while its new piece is falling.
        Assert.Empty(chains);
        Assert.True(b.Host.RunUntil(() => chains.Count > 0, 200));
        Assert.Equal(new[] { 2 }, chains);
        Assert.Equal(new[] { 1, 2 }, waves);
        Assert.Single(b.Settled(), p => p.ID == PieceType.Piece_3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_chains_whose_fruits_merge_are_one_chain_as_long_as_the_longer_plus_one(bool longerFirst)
    {
        using var b = new Board();
        var (waves, chains) = ListenToChains();
        // Merges two new pieces of a kind, or the given one with a new one, and returns the
        // result. The filter skips held pieces and the hanging one, which may be of the same kind.
        // Single throws if two pieces still fit, so this works only while no other simulated piece
        // of the next kind is out.
        ORCHARD_Piece Pair(PieceType kind, ORCHARD_Piece? with = null)
        {
            var x = with ?? b.Place(kind, -2f, 3f, simulated: false);
            var y = b.Place(kind, 2f, 3f, simulated: false);
            b.Spawner.Handle(x, y);
            return b.Spawner.allPiece.Single(p => p.ID == kind + 1 && p.rigidBody!.simulated && p != b.Spawner.curPiece);
        }
        // Within one step: chain A makes a Piece_2 and then a Piece_3 (two merges), chain B one Piece_3.
        var a = Pair(PieceType.Piece_2, Pair(PieceType.Piece_1));
        var r = b.Place(PieceType.Piece_2, 0f, 5f, simulated: false);
        var s = b.Place(PieceType.Piece_2, 1f, 5f, simulated: false);
        // Pair cannot be used for this merge: the first chain's Piece_3 is already out, and its
        // Single would find two.
        b.Spawner.Handle(r, s);
        var c = b.Spawner.allPiece.Single(p => p.ID == PieceType.Piece_3 && p != a);
        Assert.Equal(2, b.Spawner.MergeStepOf(a));
        Assert.Equal(1, b.Spawner.MergeStepOf(c));
        // Their fruits meet: the merge is the third step of one chain, not 2 + 1 + 1.
        if (longerFirst) b.Spawner.Handle(a, c); else b.Spawner.Handle(c, a);
        var made = b.Spawner.allPiece.Single(p => p.ID == PieceType.Piece_4);
        Assert.Equal(3, b.Spawner.MergeStepOf(made));
        // 1 and 2 come from the first chain, the next 1 from the second, and 3 from the merge that
        // joins them: the longer length, 2, plus one.
        Assert.Equal(new[] { 1, 2, 1, 3 }, waves);
        Assert.True(b.Host.RunUntil(() => !b.Spawner.IsChainUnderWay, 300));
        // Two chains were started but one end is heard, so the joined chain must not announce the
        // shorter one as well.
        Assert.Equal(new[] { 3 }, chains);
    }

    [Fact]
    public void A_pair_that_meets_while_a_wave_is_resolved_waits_for_the_next_wave_and_a_paired_piece_pairs_once()
    {
        using var b = new Board();
        var (waves, _) = ListenToChains();
        var x = b.Place(PieceType.Piece_5, -2f, 3f, simulated: false);
        var y = b.Place(PieceType.Piece_5, 2f, 3f, simulated: false);
        var z = b.Place(PieceType.Piece_5, 0f, 5f, simulated: false);
        var late = false;
        ORCHARD_PieceSpawner.OnMerged += _ =>
        {
            // Limits the handler to its first call. The second wave raises the event too and would
            // otherwise report the same pair again.
            if (late) return;
            late = true;
            // Reported while the first wave runs: they wait, and x may not pair a second time.
            b.Spawner.Handle(x, y);
            // y is already waiting with x, so this report is dropped and z is left without a
            // partner.
            b.Spawner.Handle(y, z);
            Assert.True(b.Spawner.pendingPieces.SetEquals(new[] { x, y }));
        };
        var a = b.Place(PieceType.Piece_2, -2f, 0f, simulated: false);
        var c = b.Place(PieceType.Piece_2, 2f, 0f, simulated: false);
        b.Spawner.Handle(a, c);
        // Both waves have run by the time Handle returns: the Piece_2 pair first, then the Piece_5
        // pair that was waiting. No frame is needed in between.
        Assert.False(b.Spawner.isMerging);
        Assert.Empty(b.Spawner.pendingPieces);
        // The late pair's wave is numbered 2, although its pieces have nothing to do with the
        // first merge.
        Assert.Equal(new[] { 1, 2 }, waves);
        Assert.Contains(b.Spawner.allPiece, p => p.ID == PieceType.Piece_3);
        Assert.Contains(b.Spawner.allPiece, p => p.ID == PieceType.Piece_6);
        // The odd piece stays on the board, tracked.
        Assert.Contains(z, b.Spawner.allPiece);
        Assert.True(z.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_piece_let_go_inside_its_like_at_the_top_of_a_pile_merges_at_once()
    {
        using var b = new Board();
        // Lets enough time pass for a piece to hang, since the test reads curPiece next.
        b.Host.Seconds(1.2f);
        // With following off, the hanging piece keeps the x that is read below and its like is
        // placed against.
        b.Scene.raycast.followEnabled = false;
        var hanging = b.Spawner.curPiece!;
        var x = hanging.transform.position.x;
        // The pile has grown over the drop point: its like sits just above the hanging piece, held there.
        var above = b.Place(hanging.ID, x + 0.1f, BoardLayout.StartY + 0.3f);
        // Without gravity the piece stays where it was put during the frame that follows, so the
        // two still overlap when the hanging one is let go.
        above.rigidBody!.gravityScale = 0f;
        b.Host.Frame();
        // No frame is run after this call, so the merge checked below has to happen inside it and
        // not through a later physics contact.
        b.Spawner.PieceFalling();
        // Thrown down, it would leave its like within one step; it merges as it is let go.
        Assert.False(hanging.gameObject.activeInHierarchy);
        Assert.False(above.gameObject.activeInHierarchy);
        Assert.Contains(b.Spawner.allPiece, p => p.ID == hanging.ID + 1);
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
        // The merged wildcard goes back to the pool still carrying the kind it took. That makes
        // the reset on reuse, checked next, a real one.
        Assert.Equal(PieceType.Piece_4, lone.ID);

        var again = b.Place(PieceType.Piece_Omnipotent, 2.5f, b.FloorTop + 3f);
        // The same instance has to come back, or its being a wildcard would say nothing about the
        // reset.
        Assert.Same(lone, again);
        Assert.Equal(PieceType.Piece_Omnipotent, again.ID);
        // Dropped onto a Piece_2 it makes a Piece_3.
        b.Place(PieceType.Piece_2, 2.5f, b.FloorTop + r2);
        Assert.True(b.Host.RunUntil(() => b.Settled().Any(p => p.ID == PieceType.Piece_3), 300));
    }

    [Fact]
    public void A_wildcard_keeps_the_kind_it_took_from_its_first_touch()
    {
        using var b = new Board();
        // Merging off, so the first touch makes the wildcard a Piece_3 without taking it off the board.
        b.Spawner.mergesEnabled = false;
        var r3 = Board.R(PieceType.Piece_3);
        b.Place(PieceType.Piece_3, -3f, b.FloorTop + r3);
        var wild = b.Place(PieceType.Piece_Omnipotent, -3f, b.FloorTop + 2 * r3 + 0.8f);
        Assert.True(b.Host.RunUntil(() => wild.ID != PieceType.Piece_Omnipotent, 120));
        Assert.Equal(PieceType.Piece_3, wild.ID);
        // A Piece_5 falls onto it: it stays a Piece_3.
        var five = b.Place(PieceType.Piece_5, -3f, b.FloorTop + 2 * r3 + 2.5f);
        var reach = Board.R(PieceType.Piece_5) + Board.R(PieceType.Piece_Omnipotent) + 0.05f;
        // Centres within the two radii plus 0.05 count as touching. The half second after it
        // leaves time for the contact to be handled before the kinds are read.
        Assert.True(b.Host.RunUntil(() => Vector2.Distance(five.transform.position, wild.transform.position) <= reach, 120));
        b.Host.Seconds(0.5f);
        Assert.Equal(PieceType.Piece_3, wild.ID);
        Assert.Equal(PieceType.Piece_5, five.ID);
    }

    [Fact]
    public void Over_many_marked_merges_every_prop_kind_is_paid_out_and_stored_under_its_own()
    {
        using var b = new Board();
        // The prop paid is drawn at random, so the seed fixes the draws. Without it, 30 merges
        // could now and then miss one of the three kinds.
        Orchard.Engine.Random.InitState(7);
        var paid = new List<int>();
        ORCHARD_PieceSpawner.onGenerateProp += (_, k) => paid.Add(k);
        var before = Enum.GetValues<PropType>().ToDictionary(k => k, PlayerData.GetPropCount);
        for (var i = 0; i < 30; i++)
        {
            var x = b.Place(PieceType.Piece_7, -2f, 3f, simulated: false);
            // Only one of each pair is marked, so 30 merges must announce exactly 30 props.
            x.GetComponent<ORCHARD_DifferentFruit>()!.Generate();
            var y = b.Place(PieceType.Piece_7, 2f, 3f, simulated: false);
            b.Spawner.Handle(x, y);
        }
        Assert.Equal(30, paid.Count);
        Assert.Equal(new[] { 0, 1, 2 }, paid.Distinct().Order());
        // Compared kind by kind: if a prop were announced as one kind and stored as another, the
        // total would still be right but two of these counts would not.
        foreach (var k in Enum.GetValues<PropType>()) Assert.Equal(before[k] + paid.Count(p => p == (int)k), PlayerData.GetPropCount(k));
        Assert.Equal(30, PlayerData.DifferentFruitNumber);
    }

    [Fact]
    public void An_odd_third_piece_stays_tracked_and_two_largest_fruits_never_pair()
    {
        using var b = new Board();
        var a = b.Place(PieceType.Piece_6, -3f, 0, simulated: false);
        var c = b.Place(PieceType.Piece_6, 0f, 0, simulated: false);
        var d = b.Place(PieceType.Piece_6, 3f, 0, simulated: false);
        // Both contacts of one step: the first pair merges, and the piece it took hears no more.
        b.Spawner.Handle(a, c);
        b.Spawner.Handle(c, d);
        var sixes = b.Settled().Where(p => p.ID == PieceType.Piece_6).ToList();
        Assert.Single(sixes);
        Assert.True(sixes[0].gameObject.activeInHierarchy);
        // The first pair became this Piece_7, while the second report named a piece that was
        // already gone and so took nothing from d.
        Assert.Single(b.Settled(), p => p.ID == PieceType.Piece_7);

        var e = b.Place(PieceType.Piece_11, -2f, 0, simulated: false);
        var f = b.Place(PieceType.Piece_11, 2f, 0, simulated: false);
        // Piece_11 is the last kind, so there is nothing for the pair to become and both must stay
        // tracked.
        b.Spawner.Handle(e, f);
        Assert.Contains(e, b.Spawner.allPiece);
        Assert.Contains(f, b.Spawner.allPiece);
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
        // The layout is already saved when Handle returns, with no frame run and before the piece
        // is announced.
        Assert.Contains(PlayerData.GetGameLayout(), s => s.type == (int)PieceType.Piece_11);
        // The two waits bracket the delay: silent at 0.45 s, announced by 0.55 s.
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
        // The target is numbered one below the kind that meets it: 2 is met by making a Piece_3,
        // and 9 by making a Piece_10.
        Assert.Equal(2, PlayerData.TargetFruitType);
        var a = b.Place(PieceType.Piece_2, -2f, 0, simulated: false);
        var c = b.Place(PieceType.Piece_2, 2f, 0, simulated: false);
        b.Spawner.Handle(a, c); // makes a Piece_3, the target
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(3, PlayerData.TargetFruitType);

        // Jumps to the last target. Making a Piece_10 still announces 9, but the stored target
        // stays at 9 and does not go on to 10.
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
        // Summed over all kinds, because which prop is paid is left to chance here; only the total
        // has to rise by one.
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
        // The pool may hand the marked piece out as either x or y. This makes sure it really is in
        // use again before its mark is read.
        Assert.Contains(a, new[] { x, y });
        Assert.False(a.GetComponent<ORCHARD_DifferentFruit>()!.isGenerate);
    }
}
