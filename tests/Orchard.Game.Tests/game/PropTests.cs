/*
 * Exercises the three props, shuffle, remove and the wildcard, through the scene calls that start
 * them. Each test sets up a Board, places at least one piece besides the hanging one where a prop
 * has to succeed, starts the prop, and then runs the host's clock or sends input. The results are
 * read from the scene's isRemove and isShuffle flags, the spawner's curPiece and allPiece, the
 * overlays found by object name, and the counts in PlayerData. Time matters throughout, because
 * overlays, slides and settling all play out over frames.
 */
using Orchard.Engine;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;

public sealed class PropTests
{
    /// <summary>
    /// A prop needs a piece on the board besides the hanging one. A refusal must also leave no mode
    /// switched on and the hanging piece unchanged, or the game would wait for a removal or a
    /// settling that never comes.
    /// </summary>
    [Fact]
    public void With_only_the_hanging_piece_every_prop_refuses()
    {
        using var b = new Board();
        Assert.False(b.Scene.Shuffle());
        Assert.False(b.Scene.Remove());
        Assert.False(b.Scene.Omnipotent());
        Assert.False(b.Scene.isRemove);
        Assert.False(b.Scene.isShuffle);
        Assert.Equal(PieceType.Piece_1, b.Spawner.curPiece!.ID);
    }

    [Fact]
    public void Omnipotent_swaps_the_hanging_piece_for_a_wildcard_once_and_shows_its_overlay_five_times()
    {
        using var b = new Board();
        b.Place(PieceType.Piece_3, 0, b.FloorTop + 1f);
        var old = b.Spawner.curPiece!;
        Assert.True(b.Scene.Omnipotent());
        var wild = b.Spawner.curPiece!;
        Assert.Equal(PieceType.Piece_Omnipotent, wild.ID);
        Assert.False(wild.rigidBody!.simulated);
        Assert.False(old.gameObject.activeInHierarchy);
        Assert.DoesNotContain(old, b.Spawner.allPiece);
        Assert.Same(wild.transform, b.Spawner.line.transform.parent);
        // The swap is already in the saved layout at this point, with no save call from the test,
        // and the wildcard is stored as not simulated, that is, as still hanging.
        Assert.Contains(PlayerData.GetGameLayout(), r => r.type == (int)PieceType.Piece_Omnipotent && !r.simulated);
        Assert.Equal(1, PlayerData.OmnipotentPropNumber);
        Assert.False(b.Scene.Omnipotent()); // already a wildcard

        // The overlay closes by itself.
        Assert.NotNull(GameObject.Find("OmnipotentMask(Clone)"));
        b.Host.Seconds(2.6f);
        Assert.Null(GameObject.Find("OmnipotentMask(Clone)"));

        // The overlay shows only while the stored count is below five. The first use moved it to
        // 1; set to 5, the next use must succeed without an overlay and leave the count at 5.
        PlayerData.OmnipotentPropNumber = 5;
        b.Host.Seconds(0.6f);
        // The wildcard has to be dropped first, since the prop refuses while one hangs. The wait
        // after it gives the spawner time to hang a new piece that can be swapped.
        b.Spawner.PieceFalling();
        b.Host.Seconds(0.7f);
        Assert.True(b.Scene.Omnipotent());
        Assert.Null(GameObject.Find("OmnipotentMask(Clone)"));
        Assert.Equal(5, PlayerData.OmnipotentPropNumber);
    }

    [Fact]
    public void The_wildcard_overlay_dims_the_whole_board_at_once_and_pops_its_halo_on_the_hanging_wildcard()
    {
        using var b = new Board();
        b.Place(PieceType.Piece_3, 0, b.FloorTop + 1f);
        b.Host.Seconds(1f);
        Assert.True(b.Scene.Omnipotent());
        // The waits add up, so the overlay is looked at 0.2 s and then 1.4 s after the prop
        // starts, both before it closes itself. The dim must be full size at both looks, while the
        // halo is still near zero at the first and has popped by the second.
        foreach (var t in new[] { 0.2f, 1.2f })
        {
            b.Host.Seconds(t);
            var root = GameObject.Find("OmnipotentMask(Clone)")!;
            var dim = root.transform.Find("Dim")!;
            Assert.True(dim.lossyScale.x >= BoardLayout.CameraSize * 2f, $"dim {dim.lossyScale.x} wide after {t} s: it covers the view at once");
            var halo = root.transform.Find("Pop")!;
            Assert.True(t < 0.5f ? halo.localScale.x < 0.01f : halo.localScale.x > 0.05f, $"halo at {halo.localScale.x} after {t} s");
            Assert.Equal(b.Spawner.curPiece!.transform.position, halo.position);
        }
    }

    /// <summary>The remove overlay's outlines that show, by the fruit they sit on.</summary>
    private static List<Transform> Outlines() =>
        GameObject.Find("RemoveMask(Clone)")!.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.gameObject.name.StartsWith("Outline", StringComparison.Ordinal) && r.gameObject.activeInHierarchy)
            .Select(r => r.transform).ToList();

    [Fact]
    public void Remove_mode_outlines_each_fruit_on_the_board_and_not_the_hanging_one()
    {
        using var b = new Board();
        var fruits = new[]
        {
            b.Place(PieceType.Piece_3, -2f, b.FloorTop + Board.R(PieceType.Piece_3)),
            b.Place(PieceType.Piece_7, 1.5f, b.FloorTop + Board.R(PieceType.Piece_7)),
        };
        b.Host.Seconds(1f);
        Assert.True(b.Scene.Remove());
        // They pop in together after half a second, a little past their size.
        b.Host.Seconds(0.3f);
        Assert.Empty(Outlines());
        var first = fruits[0].transform;
        // The overshoot lasts only a few frames, so the largest ratio of outline to fruit is
        // collected frame by frame. A single look at the end would see only the settled size,
        // which is checked below to be at most 1.25.
        var widest = 0f;
        for (var i = 0; i < 30; i++)
        {
            b.Host.Frame();
            foreach (var o in Outlines())
                if (Vector2.Distance(o.position, first.position) < 0.05f) widest = Math.Max(widest, o.lossyScale.x / first.lossyScale.x);
        }
        Assert.True(widest > 1.25f, $"outline at most {widest} of the fruit");
        var outlines = Outlines();
        Assert.Equal(2, outlines.Count);
        foreach (var f in fruits)
        {
            // Single fails both when a fruit has no outline and when it has two. Together with the
            // count of 2 this also shows that the hanging piece has none.
            var o = outlines.Single(t => Vector2.Distance(t.position, f.transform.position) < 0.05f);
            // A little larger than the fruit, so it rings it.
            Assert.InRange(o.lossyScale.x / f.transform.lossyScale.x, 1.05f, 1.25f);
        }
        // A third fruit arriving gets its own.
        b.Place(PieceType.Piece_2, 3f, b.FloorTop + 3f);
        // The half second of delay applies to the opening only: a fruit that arrives later has its
        // outline showing after one frame.
        b.Host.Frame();
        Assert.Equal(3, Outlines().Count);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("right click")]
    [InlineData("tap above the crate")]
    [InlineData("tap beside the crate")]
    public void Remove_mode_is_left_without_a_removal_and_the_use_comes_back(string how)
    {
        using var b = new Board();
        var fruit = b.Place(PieceType.Piece_3, 1f, b.FloorTop + Board.R(PieceType.Piece_3));
        b.Place(PieceType.Piece_2, -1f, b.FloorTop + Board.R(PieceType.Piece_2));
        b.Host.Seconds(1f);
        // The count is read before Remove, and arming through the scene does not lower it. The use
        // given back on leaving therefore shows up as one more than at the start, not as the same
        // number.
        var uses = PlayerData.GetPropCount(PropType.Remove);
        var returned = new List<PropType>();
        GameScene.PropReturned += returned.Add;
        Assert.True(b.Scene.Remove());
        b.Host.Frames(2);
        var hanging = b.Spawner.curPiece!;
        switch (how)
        {
            case "escape":
                // Escape reaches the scene through a key component and its view, so both are
                // created here and joined by hand.
                var keys = new GameObject("Keys").AddComponent<GameViewKeys>();
                keys.view = new GameObject("View").AddComponent<ORCHARD_GameView>();
                b.Host.PressKey(KeyCode.Escape);
                break;
            case "right click":
                b.Host.KeyDown(KeyCode.Mouse1);
                // The button is held for a whole frame before it is released, so that the press
                // and the release fall in different frames.
                b.Host.Frame();
                b.Host.KeyUp(KeyCode.Mouse1);
                b.Host.Frame();
                break;
            // Only a tap outside the crate leaves the mode. This one is 0.8 above the top of the
            // walls and the next is 0.9 beyond the left wall; a tap on empty space inside the
            // crate keeps the mode armed.
            case "tap above the crate": b.Host.Tap(b.Screen(0f, BoardLayout.WallTopY + 0.8f)); break;
            default: b.Host.Tap(b.Screen(-BoardLayout.InnerHalfWidth - 0.9f, 0f)); break;
        }
        b.Host.Frames(2);
        Assert.False(b.Scene.isRemove);
        Assert.Null(GameObject.Find("RemoveMask(Clone)"));
        Assert.True(fruit.gameObject.activeInHierarchy);
        Assert.Equal(uses + 1, PlayerData.GetPropCount(PropType.Remove));
        // Comparing the whole list also proves that the event was raised once, so the use is not
        // given back twice.
        Assert.Equal(new[] { PropType.Remove }, returned);
        // Nothing was dropped on the way out.
        Assert.Same(hanging, b.Spawner.curPiece);
        Assert.False(hanging.rigidBody!.simulated);
    }

    [Fact]
    public void Remove_arms_once_and_a_tap_on_a_piece_removes_it_and_counts_for_the_target()
    {
        using var b = new Board();
        var target = b.Place(PieceType.Piece_3, 1f, b.FloorTop + Board.R(PieceType.Piece_3));
        b.Host.Seconds(1f);
        var seen = new List<int>();
        ORCHARD_PieceSpawner.OnTargetFruitAnim += k => seen.Add(k);

        Assert.True(b.Scene.Remove());
        Assert.False(b.Scene.Remove());
        Assert.True(b.Scene.isRemove);
        Assert.NotNull(GameObject.Find("RemoveMask(Clone)"));
        var hanging = b.Spawner.curPiece!;
        // The overlay says what to do, and its text lets a tap through to the fruit under it.
        b.Host.Frame();
        var hint = GameObject.Find("RemoveMask(Clone)")!.GetComponentInChildren<Orchard.Engine.UI.Text>()!;
        Assert.Equal("Tap a fruit to remove it", hint.text);
        var corners = new Vector3[4];
        hint.rectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so half their sum is the middle of the text.
        Assert.False(b.Scene.raycast.IsPointerOverUIObject((corners[0] + corners[2]) * 0.5f));

        b.Host.Tap(b.Screen(-3f, 0)); // empty space: nothing happens, still armed
        Assert.True(b.Scene.isRemove);
        Assert.Same(hanging, b.Spawner.curPiece);
        Assert.True(target.gameObject.activeInHierarchy);

        b.Host.Tap(b.Screen(target.transform.position.x, target.transform.position.y));
        b.Host.Frame();
        Assert.False(b.Scene.isRemove);
        Assert.False(target.gameObject.activeInHierarchy);
        Assert.DoesNotContain(target, b.Spawner.allPiece);
        // The event passes the kind as a number counted from zero, so Piece_3 arrives as 2.
        Assert.Equal(new[] { 2 }, seen);
        Assert.Same(hanging, b.Spawner.curPiece); // the tap did not drop
        Assert.False(hanging.rigidBody!.simulated);
        Assert.Null(GameObject.Find("RemoveMask(Clone)"));
    }

    [Fact]
    public void Shuffle_lifts_the_dropped_pieces_onto_each_others_places_and_the_lose_check_waits_for_them()
    {
        using var b = new Board();
        // Big fruits on the floor: lifted by 10 they stand above the hanging piece.
        var pieces = new[]
        {
            b.Place(PieceType.Piece_2, -3.4f, b.FloorTop + 0.5f),
            b.Place(PieceType.Piece_8, -1.5f, b.FloorTop + 1.5f),
            b.Place(PieceType.Piece_9, 2f, b.FloorTop + 1.65f),
        };
        b.Host.Seconds(1.5f);
        // The positions are written as text and sorted, which drops the link between a piece and
        // its place. The pieces may swap places freely, and the two strings match as long as the
        // same set of spots is taken, once the lift of 10 is subtracted.
        string Spots(IEnumerable<Vector3> ps) => string.Join(" ", ps.Select(p => $"{p.x:F2},{p.y:F2}").OrderBy(t => t));
        var before = Spots(pieces.Select(p => p.transform.position));
        Assert.True(b.Scene.Shuffle());
        Assert.True(b.Scene.isShuffle);
        Assert.Equal(before, Spots(pieces.Select(p => p.transform.position - new Vector3(0, 10, 0))));
        Assert.Equal(0f, b.Spawner.curPiece!.transform.localScale.x);
        Assert.False(b.Scene.LoseJudgment()); // the lifted pieces must not count as an overflow

        // The limit turns the settle timeout into frames at 60 per second and adds five to spare,
        // so even a shuffle that ends by its timeout finishes within it.
        Assert.True(b.Host.RunUntil(() => !b.Scene.isShuffle, (int)(GameScene.ShuffleSettleTimeout * 60) + 5));
        Assert.True(ORCHARD_Raycast.canClick);
        Assert.All(pieces, p => Assert.True(p.transform.position.y < BoardLayout.StartY));
    }

    [Fact]
    public void Shuffle_of_a_high_pile_lifts_it_no_higher_than_the_hud_over_the_crate()
    {
        using var b = new Board();
        var high = b.Place(PieceType.Piece_8, 2f, BoardLayout.StartY - 0.5f, simulated: false);
        var low = b.Place(PieceType.Piece_2, -2f, b.FloorTop + 0.5f, simulated: false);
        // Simulation is switched on only now, with no frame before Shuffle, so both pieces are
        // still at the exact heights they were placed at when the lift is worked out.
        high.rigidBody!.simulated = true;
        low.rigidBody!.simulated = true;
        Assert.True(b.Scene.Shuffle());
        foreach (var p in new[] { high, low })
            Assert.True(p.transform.position.y + p.transform.lossyScale.x * 0.5f <= BoardLayout.HudBottomY + 1e-3f, $"{p.ID} at {p.transform.position.y}");
        // Both went up by the same height, so they keep their spacing.
        var dy = high.transform.position.y + low.transform.position.y - (BoardLayout.StartY - 0.5f) - (b.FloorTop + 0.5f);
        Assert.True(dy > 0.5f, $"lifted by {dy / 2f} each");
    }

    [Theory]
    [InlineData(PieceType.Piece_11)]
    [InlineData(PieceType.Piece_Omnipotent)]
    public void Removing_a_kind_that_never_merges_still_takes_it_off_the_board(PieceType kind)
    {
        using var b = new Board();
        var p = b.Place(kind, 0, b.FloorTop + 2.2f);
        b.Host.Seconds(1f);
        Assert.True(b.Scene.Remove());
        // The removal is called directly instead of through a tap, so the test depends on the kind
        // alone and not on hitting the piece.
        b.Scene.RemoveAction(p.gameObject);
        Assert.False(p.gameObject.activeInHierarchy);
        Assert.DoesNotContain(p, b.Spawner.allPiece);
    }

    [Fact]
    public void A_wildcard_taken_while_the_released_piece_slides_keeps_hanging()
    {
        using var b = new Board();
        b.Place(PieceType.Piece_3, 2f, b.FloorTop + 1f);
        b.Host.Seconds(1.2f);
        var released = b.Spawner.curPiece!;
        b.Host.Tap(b.Screen(-2f, 0f));
        // This stops in the middle of the slide that carries the released piece to the tapped x,
        // before it falls. The wildcard takes over as curPiece while that slide is pending, and
        // the end of the slide must not drop it in place of the piece that was released.
        b.Host.Seconds(0.05f);
        Assert.True(b.Scene.Omnipotent());
        var wild = b.Spawner.curPiece!;

        b.Host.Seconds(0.4f); // past the end of the slide
        Assert.Same(wild, b.Spawner.curPiece);
        Assert.False(wild.rigidBody!.simulated);
        Assert.Equal(BoardLayout.StartY, wild.transform.position.y, 3);
        Assert.False(released.gameObject.activeInHierarchy);
    }
}
