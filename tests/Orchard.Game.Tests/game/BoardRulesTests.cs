/*
 * Pins down when the fruit pile lights the red warning line, when it overflows, and how the board
 * clears itself and plays on. Each case builds its own Board, puts pieces at chosen heights with
 * Place, then either calls LoseJudgment directly or lets the host run frames until the scene
 * reacts. Pieces placed with simulated: false stay where they are put, so their heights are exact;
 * simulated ones serve the cases about falling or stuck fruit. Input blocking and the saved layout
 * are read from static state, ORCHARD_Raycast.canClick and PlayerData, not from the board object.
 */
using Orchard.Engine;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;

public sealed class BoardRulesTests
{
    /// <summary>
    /// Both limits are inclusive and measured at a piece's centre: WarningY itself lights the line,
    /// while 0.01 below does not, and StartY + 0.1 overflows while StartY + 0.099 only warns.
    /// </summary>
    [Theory]
    [InlineData(BoardLayout.WarningY - 0.01f, false, false)]
    [InlineData(BoardLayout.WarningY, true, false)]
    [InlineData(BoardLayout.StartY + 0.099f, true, false)]
    [InlineData(BoardLayout.StartY + 0.1f, true, true)]
    public void The_red_line_and_the_overflow_follow_the_two_marker_heights(float top, bool redLine, bool overflow)
    {
        using var b = new Board();
        // A second, low piece shows that the highest piece decides, not the first one in the list.
        b.Place(PieceType.Piece_2, -2f, 0f, simulated: false);
        b.Place(PieceType.Piece_2, 2f, top, simulated: false);
        Assert.Equal(overflow, b.Scene.LoseJudgment());
        Assert.Equal(redLine, b.Scene.redLine.gameObject.activeSelf);
        // Input is blocked by the overflow alone; a lit warning line leaves clicking enabled.
        Assert.Equal(!overflow, ORCHARD_Raycast.canClick);
    }

    [Fact]
    public void The_warning_line_pulses_and_glows_faster_and_brighter_as_the_pile_nears_the_overflow_height()
    {
        using var b = new Board();
        var top = b.Place(PieceType.Piece_2, 2f, BoardLayout.WarningY, simulated: false);
        b.Place(PieceType.Piece_2, -2f, 0f, simulated: false);
        // The pile is exactly at the warning height, so this call shows the line without starting
        // a clear, and the glow can be sampled over many frames.
        Assert.False(b.Scene.LoseJudgment());
        var warning = b.Scene.redLine.GetComponent<ORCHARD_WarningLine>()!;
        (int peaks, float brightest) Watch()
        {
            var alphas = new List<float>();
            // At 60 frames a second, 120 samples cover two seconds of pulsing.
            for (var i = 0; i < 120; i++) { b.Host.Frame(); alphas.Add(warning.glow!.color.a); }
            var peaks = 0;
            // A peak is a sample above the one before and not below the one after, so a flat top
            // counts once: 0.2, 0.5, 0.5, 0.3 gives one peak, at the first 0.5.
            for (var i = 1; i < alphas.Count - 1; i++) if (alphas[i] > alphas[i - 1] && alphas[i] >= alphas[i + 1]) peaks++;
            return (peaks, alphas.Max());
        }
        var calm = Watch();
        Assert.Equal(0f, warning.Danger, 2);
        // Moved to just under the overflow height: danger should be near 1, yet no clear may
        // start, or the line would stop being measured.
        top.transform.position = new Vector3(2f, BoardLayout.OverflowY - 0.05f, 0);
        var urgent = Watch();
        Assert.True(warning.Danger > 0.9f);
        Assert.True(calm.peaks >= 1, "the line pulses at the warning height");
        // With 2 calm peaks at least 4 urgent ones are needed. The 1 taken off leaves room for a
        // pulse cut by the ends of the sampled window.
        Assert.True(urgent.peaks > calm.peaks * 2 - 1, $"{urgent.peaks} pulses near the top, {calm.peaks} at the warning height");
        Assert.True(urgent.brightest > calm.brightest + 0.2f);
    }

    [Fact]
    public void The_red_line_follows_a_pile_that_grows_and_shrinks_without_a_merge()
    {
        using var b = new Board();
        var high = b.Place(PieceType.Piece_4, 2f, BoardLayout.WarningY + 0.5f, simulated: false);
        b.Host.Frame();
        Assert.True(b.Scene.redLine.gameObject.activeSelf);
        // The piece leaves both the pool's active set and the spawner's list, with no merge and no
        // call to LoseJudgment, so the frame that follows has to notice the lower pile by itself.
        b.Scene.poolManager.pool.Despawn(high.transform);
        b.Spawner.allPiece.Remove(high);
        b.Host.Frame();
        Assert.False(b.Scene.redLine.gameObject.activeSelf);
    }

    [Fact]
    public void A_piece_falling_past_the_warning_height_does_not_light_the_red_line_over_a_low_pile()
    {
        using var b = new Board();
        b.Place(PieceType.Piece_2, -2f, b.FloorTop + Board.R(PieceType.Piece_2));
        var falling = b.Place(PieceType.Piece_3, 2f, BoardLayout.WarningY + 1f);
        // Speed is what sets this piece apart from a settled one: its centre is a whole unit above
        // the warning height, but a piece in motion does not count towards the pile.
        falling.rigidBody!.velocity = new Vector2(0, -12f);
        Assert.False(b.Scene.LoseJudgment());
        Assert.False(b.Scene.redLine.gameObject.activeSelf);

        // Come to rest up there (held still), it is the pile's top and the line shows.
        falling.rigidBody.velocity = Vector2.zero;
        Assert.False(b.Scene.LoseJudgment());
        Assert.True(b.Scene.redLine.gameObject.activeSelf);
    }

    [Fact]
    public void An_overflow_clears_the_pile_top_down_one_piece_a_tenth_with_input_blocked_then_plays_on()
    {
        using var b = new Board();
        var pile = new List<ORCHARD_Piece>();
        // Heights run 1, 2.2, 3.4, 4.6, 5.8 from left to right, so a piece's index in the list is
        // also its rank by height.
        for (var i = 0; i < 5; i++) pile.Add(b.Place(PieceType.Piece_3, -3f + 1.5f * i, 1f + i * 1.2f, simulated: false));
        Assert.True(b.Scene.LoseJudgment());
        Assert.False(ORCHARD_Raycast.canClick);

        var gone = new List<ORCHARD_Piece>();
        var requests = 0;
        ORCHARD_Raycast.RayCastEvent += _ => requests++;
        // Half a step of head start puts the checks at about 0.15, 0.25, 0.35 seconds and so on,
        // between two removals and not on top of one.
        b.Host.Seconds(0.05f);
        for (var step = 1; step <= 5; step++)
        {
            // A click in the middle of the clear is ignored.
            b.Host.PointerDown(b.Screen(0, 0));
            b.Host.PointerUp(b.Screen(0, 0));
            b.Host.Seconds(0.1f);
            // Pieces are added in the order they are seen to vanish, which makes the list a record
            // of the clearing order.
            foreach (var p in pile) if (!p.gameObject.activeInHierarchy && !gone.Contains(p)) gone.Add(p);
            Assert.Equal(step, gone.Count);
            // The last step is left out because input may already be back once the fifth piece is
            // gone.
            if (step < 5) Assert.False(ORCHARD_Raycast.canClick);
        }
        Assert.Equal(pile.OrderByDescending(p => pile.IndexOf(p)), gone); // the highest went first
        Assert.Equal(0, requests);
        Assert.True(ORCHARD_Raycast.canClick);
        Assert.Single(b.Spawner.allPiece);
        // A fresh hanging piece (the pool may hand out the same object again).
        Assert.True(b.Spawner.curPiece!.gameObject.activeInHierarchy);
        Assert.False(b.Spawner.curPiece.rigidBody!.simulated);
        Assert.Equal(BoardLayout.StartY, b.Spawner.curPiece.transform.position.y, 3);
        var saved = PlayerData.GetGameLayout();
        Assert.Single(saved);
        Assert.False(saved[0].simulated);
    }

    [Fact]
    public void A_pile_stuck_above_the_drop_point_without_a_merge_still_clears_and_play_goes_on()
    {
        using var b = new Board();
        // A settled piece just above the hanging point: a drop hangs no new piece.
        var blocker = b.Place(PieceType.Piece_2, 3f, BoardLayout.StartY + 0.05f);
        // Without gravity the piece hovers in place while still being simulated, so it counts as
        // settled. At 0.05 above StartY it is under the 0.1 overflow margin, so only the stall can
        // start the clear.
        blocker.rigidBody!.gravityScale = 0f;
        var dropped = b.Spawner.curPiece!;
        b.Spawner.PieceFalling();
        Assert.Null(b.Spawner.curPiece);
        Assert.True(dropped.rigidBody!.simulated);
        Assert.DoesNotContain(PlayerData.GetGameLayout(), r => !r.simulated);
        Assert.False(b.Spawner.line.gameObject.activeInHierarchy); // nothing hangs, so nothing is aimed

        // It stays there: a second later the board starts to clear, and then a fresh piece hangs.
        var stalled = Time.time;
        Assert.True(b.Host.RunUntil(() => b.Scene.isClearing, 150));
        // The clear may not come before a full second has passed, and has two frames of slack
        // after it.
        Assert.InRange(Time.time - stalled, 1f, 1f + 2 * b.Host.FrameTime);
        Assert.True(b.Host.RunUntil(() => !blocker.gameObject.activeInHierarchy, 30));
        Assert.True(b.Host.RunUntil(() => b.Spawner.curPiece is not null && ORCHARD_Raycast.canClick, 120));
        Assert.Single(b.Spawner.allPiece);
        Assert.Same(b.Spawner.curPiece!.transform, b.Spawner.line.transform.parent);
        Assert.True(b.Spawner.line.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_merge_above_the_drop_point_gives_a_stuck_pile_its_full_second_again()
    {
        using var b = new Board();
        var blocker = b.Place(PieceType.Piece_2, 3f, BoardLayout.StartY + 0.05f);
        blocker.rigidBody!.gravityScale = 0f;
        b.Spawner.PieceFalling();
        // Uses up 0.7 of the stalled second before the merge.
        b.Host.Seconds(0.7f);
        var p = b.Place(PieceType.Piece_1, -2f, BoardLayout.StartY + 0.5f, simulated: false);
        var q = b.Place(PieceType.Piece_1, -1.6f, BoardLayout.StartY + 0.5f, simulated: false);
        // Handle is called directly with the two equal pieces, so the merge happens at a known
        // moment without waiting for a collision.
        b.Spawner.Handle(p, q);
        var merged = Time.time;
        Assert.True(b.Host.RunUntil(() => b.Scene.isClearing, 150));
        // Counted from the merge, so the clear comes about 1.7 seconds after the drop; a timer
        // that was not restarted would fire after 0.3 and fail the lower bound.
        Assert.InRange(Time.time - merged, 1f, 1f + 2 * b.Host.FrameTime);
    }

    [Fact]
    public void Merges_low_in_the_crate_do_not_hold_up_the_clear_of_a_stuck_pile()
    {
        using var b = new Board();
        var blocker = b.Place(PieceType.Piece_2, 3f, BoardLayout.StartY + 0.05f);
        blocker.rigidBody!.gravityScale = 0f;
        b.Spawner.PieceFalling();
        var frames = 0;
        // A merge down at the floor every quarter of a second, each one a chain of its own.
        Assert.True(b.Host.RunUntil(() =>
        {
            // The counter is raised after the comparison, so merges fall on frames 0, 15, 30 and
            // so on. The division below then steps x through -3, -2.2, -1.4, -0.6 and back to -3.
            if (frames++ % 15 == 0)
            {
                var x = -3f + (frames / 15 % 4) * 0.8f;
                var p = b.Place(PieceType.Piece_1, x, b.FloorTop + 0.5f, simulated: false);
                var q = b.Place(PieceType.Piece_1, x, b.FloorTop + 0.5f, simulated: false);
                b.Spawner.Handle(p, q);
            }
            // The limit of 150 frames is 2.5 seconds. If each low merge restarted the stalled
            // second, merges a quarter of a second apart would hold the clear off past that limit.
            return !blocker.gameObject.activeInHierarchy;
        }, 150));
    }

    [Fact]
    public void A_restored_board_without_a_hanging_piece_gets_one()
    {
        // The board is created unstarted so that the layout can be stored before the scene reads
        // it.
        using var b = new Board(start: false);
        PlayerData.SetGameLayout(new List<LevelItemConfig> { new(new Vector3(0, -5, 0), 3, true, false) });
        b.Start();
        Assert.True(b.Host.RunUntil(() => b.Spawner.curPiece is not null, 30));
        Assert.False(b.Spawner.curPiece!.rigidBody!.simulated);
        // The restored piece plus the newly hung one.
        Assert.Equal(2, b.Spawner.allPiece.Count);
    }

    [Fact]
    public void The_guide_overlay_is_offered_once()
    {
        using var b = new Board(guide: true);
        // The flag is already off while the overlay is still on screen, so showing the guide is
        // enough to use it up; nobody has to finish it.
        Assert.False(PlayerData.Guide_Game);
        Assert.NotNull(GameObject.Find("GuideMask(Clone)"));
        b.Restart(guide: true);
        Assert.Null(GameObject.Find("GuideMask(Clone)"));
    }

    [Fact]
    public void A_piece_shoved_over_the_rim_falls_back_into_the_crate()
    {
        using var b = new Board();
        var p = b.Place(PieceType.Piece_3, -3.3f, BoardLayout.WallTopY + 1f);
        // Starts above the wall's top, close to the left side, and is thrown outwards, so that the
        // wall itself cannot stop it.
        p.rigidBody!.velocity = new Vector2(-12f, 2f);
        b.Host.Seconds(3f);
        Assert.InRange(p.transform.position.x, -BoardLayout.InnerHalfWidth, BoardLayout.InnerHalfWidth);
        Assert.True(p.transform.position.y < BoardLayout.WallTopY);
    }
}
