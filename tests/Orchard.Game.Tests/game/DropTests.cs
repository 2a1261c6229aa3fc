/*
 * Follows a fruit from hanging through aiming and sliding to falling, and checks what the board
 * saves and restores around it. Input goes in through the host as pointer, key or gamepad events,
 * or straight into PieceMove where only the aim matters, and time advances only as the host runs
 * frames. Several cases first wait 1.1 seconds, because a hanging piece does not follow the
 * pointer during its first second. The spawner replaces curPiece at the drop, so a case that
 * watches the dropped fruit must take its reference beforehand. Restart reloads the board from
 * what was saved, which is how persistence is tested.
 */
using Orchard.Engine;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;

public sealed class DropTests
{
    [Fact]
    public void One_drop_slides_then_falls_hangs_the_next_piece_and_saves_the_board()
    {
        using var b = new Board();
        var first = b.Spawner.curPiece!;
        Assert.Equal(PieceType.Piece_1, first.ID);
        Assert.False(first.rigidBody!.simulated);
        Assert.Equal(BoardLayout.StartY, first.transform.position.y, 3);
        Assert.Empty(PlayerData.GetGameLayout()); // nothing is saved before the first drop

        // Within the first second the piece does not follow the pointer, but a release drops it.
        b.Host.Tap(b.Screen(2f, 0f));
        Assert.Equal(0f, first.transform.position.x, 2);
        Assert.False(first.rigidBody.simulated);

        b.Host.Seconds(0.1f);
        // A tenth of a second in, the piece is between the middle and the target at 2, which
        // proves that it slides and does not jump.
        Assert.InRange(first.transform.position.x, 0.5f, 1.95f);
        Assert.False(first.rigidBody.simulated);

        b.Host.Seconds(0.12f);
        // About 0.22 seconds after the release the slide is over and physics has taken the piece.
        Assert.True(first.rigidBody.simulated);
        Assert.Equal(2f, first.transform.position.x, 1);
        Assert.True(first.rigidBody.velocity.y < -10f, $"thrown down at {first.rigidBody.velocity.y}");

        var next = b.Spawner.curPiece!;
        Assert.NotSame(first, next);
        Assert.False(next.rigidBody!.simulated);
        Assert.Equal(BoardLayout.StartY, next.transform.position.y, 3);
        Assert.Equal(0f, next.transform.localScale.x); // pops in after half a second

        var saved = PlayerData.GetGameLayout();
        // One record for the falling piece and one for the new hanging piece; the simulated flag
        // tells them apart, and type 0 is Piece_1.
        Assert.Equal(2, saved.Count);
        Assert.Single(saved, r => !r.simulated);
        Assert.Single(saved, r => r.simulated && r.type == 0);

        b.Host.Seconds(0.7f);
        // The piece's own localScale field holds its full size, which the transform reaches once
        // the pop-in ends.
        Assert.Equal(next.localScale.x, next.transform.localScale.x, 3);
        b.Host.Seconds(1.5f);
        Assert.Equal(b.FloorTop + Board.R(PieceType.Piece_1), first.transform.position.y, 1);
    }

    [Fact]
    public void Drop_after_drop_keeps_the_board_going()
    {
        using var b = new Board();
        var dropped = new HashSet<ORCHARD_Piece>();
        for (var i = 0; i < 6; i++)
        {
            var piece = b.Spawner.curPiece!;
            // The aims run from -3 to 3 in steps of 1.2, spreading the fruits across the crate.
            b.Host.Tap(b.Screen(-3f + i * 1.2f, 0));
            b.Host.Seconds(0.9f); // slide, then the next piece pops in
            Assert.True(piece.rigidBody!.simulated, $"drop {i + 1} did not fall");
            dropped.Add(piece);
        }
        // A set counts distinct objects, so a drop that handed back an earlier piece would leave
        // fewer than six.
        Assert.Equal(6, dropped.Count);
        Assert.Single(PlayerData.GetGameLayout(), r => !r.simulated);
    }

    /// <summary>
    /// Targets beyond 3.5 on either side are pulled back to it, and one inside the range is kept as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(5f, 3.5f)]
    [InlineData(-10f, -3.5f)]
    [InlineData(1.25f, 1.25f)]
    public void A_drop_aims_at_the_released_x_clamped_to_the_crate(float tapX, float expected)
    {
        using var b = new Board();
        var piece = b.Spawner.curPiece!;
        b.Spawner.PieceMove(new Vector3(tapX, 0, 0));
        b.Host.Seconds(0.25f);
        Assert.True(piece.rigidBody!.simulated);
        Assert.Equal(expected, piece.transform.position.x, 1);
    }

    [Theory]
    [InlineData(PieceType.Piece_1)]
    [InlineData(PieceType.Piece_3)]
    [InlineData(PieceType.Piece_5)]
    [InlineData(PieceType.Piece_Omnipotent)]
    public void A_hanging_fruit_aimed_fully_to_a_side_stays_clear_of_the_wall_and_drops_there(PieceType kind)
    {
        using var b = new Board();
        b.Host.Seconds(1.1f);
        var old = b.Spawner.curPiece!;
        // Swaps the hanging fruit by hand for the kind under test. The old piece leaves both the
        // list and the scene, and the new one must be unsimulated, be curPiece and be in allPiece,
        // or the spawner would not treat it as the hanging piece.
        b.Spawner.allPiece.Remove(old);
        old.gameObject.SetActive(false);
        var piece = b.Spawner.SpawnPiece(kind, new Vector2(0, BoardLayout.StartY)).GetComponent<ORCHARD_Piece>()!;
        piece.rigidBody!.simulated = false;
        b.Spawner.curPiece = piece;
        b.Spawner.allPiece.Add(piece);
        var r = Board.R(kind);
        foreach (var side in new[] { -1f, 1f })
        {
            // Nine units is far outside the crate, so the clamp alone decides where the fruit
            // stops.
            b.Host.PointerMove(b.Screen(side * 9f, 0));
            b.Host.Frames(2);
            var x = piece.transform.position.x;
            Assert.True(MathF.Abs(x) + r <= BoardLayout.InnerHalfWidth + 1e-3f, $"{kind} hangs at {x} with radius {r}");
            // The narrower of two limits applies: a small fruit stops at the aiming limit, a large
            // one where its edge meets the wall. Together with the check above, this pins the
            // position from both sides.
            Assert.True(MathF.Abs(x) >= MathF.Min(BoardRules.AimHalfWidth, BoardLayout.InnerHalfWidth - r) - 1e-3f, "it goes as far as it may");
        }
        b.Spawner.PieceMove(new Vector3(9f, 0, 0));
        b.Host.Seconds(0.25f);
        Assert.True(piece.rigidBody.simulated);
        Assert.True(piece.transform.position.x + r <= BoardLayout.InnerHalfWidth + 0.02f, "the drop slides no further than the hang");
    }

    [Fact]
    public void Before_the_pointer_ever_enters_the_window_the_fruit_hangs_in_the_middle()
    {
        using var b = new Board();
        b.Host.PointerInside(false); // as the window host reports a pointer that never came in
        b.Host.Seconds(1.5f);
        Assert.Equal(0f, b.Spawner.curPiece!.transform.position.x, 3);
        b.Host.PointerMove(b.Screen(-2f, 0));
        b.Host.Frames(2);
        // Moves reported while the pointer is outside the window do not aim; the same position
        // counts as soon as the pointer is inside.
        Assert.Equal(0f, b.Spawner.curPiece.transform.position.x, 3);
        b.Host.PointerInside(true);
        b.Host.Frames(2);
        Assert.Equal(-2f, b.Spawner.curPiece.transform.position.x, 2);
    }

    [Fact]
    public void Releases_inside_the_cooldown_and_during_pop_in_are_ignored_and_the_pointer_is_followed_after_a_second()
    {
        using var b = new Board();
        var requests = 0;
        ORCHARD_Raycast.RayCastEvent += _ => requests++;
        b.Host.Tap(b.Screen(0, 0));
        // Two frames are taken off for the tapping itself, so that the second release comes 0.2
        // seconds after the first, inside the 0.3 second cooldown.
        b.Host.Seconds(0.2f - 2 / 60f);
        b.Host.Tap(b.Screen(0, 0)); // 0.2 s after the first
        Assert.Equal(1, requests);
        b.Host.Seconds(0.15f);
        b.Host.Tap(b.Screen(0, 0)); // well past 0.3 s
        // The ignored tap did not restart the cooldown, and this one is let through, so requests
        // count what passes the cooldown and not what really drops.
        Assert.Equal(2, requests);
        // That second request came while the new piece was still popping in: it did not drop it.
        Assert.False(b.Spawner.curPiece!.rigidBody!.simulated);

        // After a second the hanging piece follows the pointer sideways at once, clamped to the crate.
        b.Host.Seconds(1f);
        b.Host.PointerMove(b.Screen(9f, 0));
        b.Host.Frames(2);
        // Aimed at 9, held at the 3.5 limit; only x follows the pointer, while the height stays at
        // StartY.
        Assert.Equal(3.5f, b.Spawner.curPiece!.transform.position.x, 2);
        Assert.Equal(BoardLayout.StartY, b.Spawner.curPiece.transform.position.y, 3);
    }

    [Fact]
    public void Keys_aim_and_drop_through_the_same_path()
    {
        using var b = new Board();
        b.Host.Seconds(1.1f);
        var piece = b.Spawner.curPiece!;
        var x0 = piece.transform.position.x;
        b.Host.KeyDown(KeyCode.RightArrow);
        b.Host.Seconds(0.3f);
        b.Host.KeyUp(KeyCode.RightArrow);
        b.Host.Frames(3); // the resting pointer does not take the piece back
        var x = piece.transform.position.x;
        // Between 1.8 and 2.4 units in 0.3 seconds means a speed of 6 to 8 units a second.
        Assert.InRange(x - x0, 1.8f, 2.4f);
        b.Host.PressKey(KeyCode.Space);
        b.Host.Seconds(0.25f);
        Assert.True(piece.rigidBody!.simulated);
        // The drop goes down where the keys left the piece, not where the pointer rests.
        Assert.Equal(x, piece.transform.position.x, 1);
        Assert.NotSame(piece, b.Spawner.curPiece);
    }

    /// <summary>
    /// The same three drops are made once with clicks and once with the space key.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quick_clicks_and_quick_key_strokes_each_drop_a_piece(bool keys)
    {
        using var b = new Board();
        b.Host.Seconds(1.1f);
        var dropped = new List<ORCHARD_Piece>();
        for (var i = 0; i < 3; i++)
        {
            var piece = b.Spawner.curPiece!;
            // Press and release both arrive before the next frame.
            if (keys) b.Host.QuickKey(KeyCode.Space);
            else b.Host.QuickClick(b.Screen(-2f + 2f * i, 0));
            // Leaves time for the slide and for the next piece to pop in, since a stroke during
            // the pop-in would be ignored.
            b.Host.Seconds(0.9f);
            Assert.True(piece.rigidBody!.simulated, $"stroke {i + 1} did not drop");
            dropped.Add(piece);
        }
        Assert.Equal(3, dropped.Distinct().Count());
        // Clicks aim at -2, 0 and 2, so the last fruit should be near 2; rounding to whole units
        // allows for some rolling. The key strokes do not aim, so there is nothing to compare.
        if (!keys) Assert.Equal(2f, dropped[^1].transform.position.x, 0);
    }

    [Fact]
    public void A_gamepad_aims_with_the_stick_or_the_d_pad_and_drops_with_A()
    {
        using var b = new Board();
        b.Host.SetGamepad(0, true);
        b.Host.Seconds(1.1f);
        var piece = b.Spawner.curPiece!;
        var x0 = piece.transform.position.x;
        // The slight upward tilt shows that only the stick's sideways part moves the piece.
        b.Host.SetGamepadStick(0, new Vector2(1f, 0.1f));
        b.Host.Seconds(0.3f);
        b.Host.SetGamepadStick(0, Vector2.zero);
        b.Host.Frames(3);
        var x1 = piece.transform.position.x;
        Assert.InRange(x1 - x0, 1.8f, 2.4f); // full stick: the keys' speed
        b.Host.SetGamepadButton(0, KeyCode.GamepadDpadLeft, true);
        b.Host.Seconds(0.3f);
        b.Host.SetGamepadButton(0, KeyCode.GamepadDpadLeft, false);
        b.Host.Frames(3);
        var x2 = piece.transform.position.x;
        // The d-pad goes left, so the difference is taken the other way round to stay positive.
        Assert.InRange(x1 - x2, 1.8f, 2.4f);

        b.Host.SetGamepadButton(0, KeyCode.GamepadA, true);
        b.Host.Seconds(0.25f);
        Assert.True(piece.rigidBody!.simulated);
        Assert.Equal(x2, piece.transform.position.x, 1);
        // Held on: one press, one drop.
        b.Host.Seconds(1.5f);
        // The button has not been released since the first drop, and the next piece is still
        // hanging long after its pop-in.
        Assert.False(b.Spawner.curPiece!.rigidBody!.simulated);
    }

    [Fact]
    public void The_aiming_line_ends_on_the_first_piece_below_or_on_the_floor()
    {
        using var b = new Board();
        b.Host.Seconds(0.2f);
        var line = b.Spawner.line;
        Assert.Same(b.Spawner.curPiece!.transform, line.transform.parent);
        // The line is a child of the hanging piece and its points are local, so they are taken to
        // world space first; otherwise the piece's scale would distort the length.
        float WorldLength() => Vector3.Distance(line.transform.TransformPoint(line.points[0]), line.transform.TransformPoint(line.points[1]));
        Assert.Equal(BoardLayout.StartY - b.FloorTop, WorldLength(), 2);

        var below = b.Place(PieceType.Piece_5, 0, b.FloorTop + Board.R(PieceType.Piece_5));
        // Gives the placed fruit time to come to rest and the line time to find it.
        b.Host.Seconds(0.5f);
        var top = below.transform.position.y + Board.R(PieceType.Piece_5);
        Assert.Equal(BoardLayout.StartY - top, WorldLength(), 1);

        // While the next piece pops in (its scale changing between physics steps) the line keeps its length.
        b.Host.Tap(b.Screen(-2f, 0f));
        var longest = 0f;
        for (var i = 0; i < 60; i++)
        {
            b.Host.Frame();
            // Frames in which the line is hidden are skipped, since its points need not match
            // anything on screen then.
            if (line.GetComponent<LineRenderer>()!.enabled) longest = Mathf.Max(longest, WorldLength());
        }
        // The upper bound is the full way from the hanging height to the floor, which a stale
        // scale would overshoot. The lower bound fails if the line was never shown, as the longest
        // would still be 0.
        Assert.InRange(longest, 11f, BoardLayout.StartY - b.FloorTop + 0.01f);
    }

    [Fact]
    public void The_saved_board_comes_back_on_the_next_start()
    {
        using var b = new Board();
        b.Place(PieceType.Piece_4, -2f, b.FloorTop + Board.R(PieceType.Piece_4));
        var marked = b.Place(PieceType.Piece_8, 1.5f, b.FloorTop + Board.R(PieceType.Piece_8));
        // Marks this fruit, so that the last check can tell whether the mark is saved along with
        // kind and place.
        marked.GetComponent<ORCHARD_DifferentFruit>()!.Generate();
        b.Host.Seconds(1f);
        b.Spawner.SaveGameLayout();
        // Sorted by x, so that pieces can be paired after the restart whatever order they are
        // restored in.
        var before = b.Spawner.allPiece.Select(p => (p.ID, p.transform.position.x, p.rigidBody!.simulated)).OrderBy(t => t.x).ToList();

        b.Restart();
        var after = b.Spawner.allPiece.Select(p => (p.ID, p.transform.position.x, p.rigidBody!.simulated)).OrderBy(t => t.x).ToList();
        Assert.Equal(before.Count, after.Count);
        for (var i = 0; i < before.Count; i++)
        {
            Assert.Equal(before[i].ID, after[i].ID);
            Assert.Equal(before[i].x, after[i].x, 2);
            Assert.Equal(before[i].simulated, after[i].simulated);
        }
        Assert.Equal(PieceType.Piece_1, b.Spawner.curPiece!.ID);
        Assert.Same(b.Spawner.curPiece.transform, b.Spawner.line.transform.parent);
        Assert.True(b.Spawner.allPiece.Single(p => p.ID == PieceType.Piece_8).GetComponent<ORCHARD_DifferentFruit>()!.isGenerate);
    }

    [Fact]
    public void A_removal_a_settled_shuffle_and_a_quit_each_reach_the_saved_board()
    {
        using var b = new Board();
        var gone = b.Place(PieceType.Piece_4, -2f, b.FloorTop + Board.R(PieceType.Piece_4));
        b.Place(PieceType.Piece_6, 1.5f, b.FloorTop + Board.R(PieceType.Piece_6));
        b.Place(PieceType.Piece_2, 3f, b.FloorTop + Board.R(PieceType.Piece_2));
        b.Place(PieceType.Piece_3, -3.2f, b.FloorTop + Board.R(PieceType.Piece_3));
        b.Host.Seconds(1f);
        b.Spawner.SaveGameLayout();
        List<PieceType> Kinds() => b.Spawner.allPiece.Select(p => p.ID).Order().ToList();

        Assert.True(b.Scene.Remove());
        b.Host.Frames(2);
        // Remove only starts the prop; the fruit goes when RemoveAction is given the chosen
        // object. No explicit save follows, so the restart shows that the removal saved the board
        // itself.
        b.Scene.RemoveAction(gone.gameObject);
        var kept = Kinds();
        b.Restart();
        Assert.Equal(kept, Kinds());

        // Shuffled and fallen back: those places come back, not the ones before the prop.
        var before = b.Spawner.allPiece.Where(p => p != b.Spawner.curPiece).Select(p => (p.ID, p.transform.position.x)).OrderBy(t => t.ID).ToList();
        Orchard.Engine.Random.InitState(3); // a shuffle that moves the pieces
        Assert.True(b.Scene.Shuffle());
        // Twice the settle timeout and a little more, so the shuffle has ended even if the pile
        // was slow to rest.
        b.Host.Seconds(GameScene.ShuffleSettleTimeout * 2f + 0.5f);
        Assert.False(b.Scene.isShuffle);
        var settled = b.Spawner.allPiece.Where(p => p != b.Spawner.curPiece).Select(p => (p.ID, p.transform.position.x)).OrderBy(t => t.ID).ToList();
        // At least one fruit must have moved by more than half a unit or be of a new kind;
        // otherwise the restored board could not be told from the one before the shuffle.
        Assert.Contains(settled, t => before.All(o => o.ID != t.ID || MathF.Abs(o.x - t.x) > 0.5f));
        b.Restart();
        var back = b.Spawner.allPiece.Where(p => p != b.Spawner.curPiece).Select(p => (p.ID, p.transform.position.x)).OrderBy(t => t.ID).ToList();
        Assert.Equal(settled.Select(t => t.ID), back.Select(t => t.ID));
        // (Rotations are not saved: a restored pile may sit a little differently.)
        for (var i = 0; i < settled.Count; i++) Assert.InRange(back[i].x, settled[i].x - 0.4f, settled[i].x + 0.4f);

        // Moved since the last save (rolled, nudged): a quit keeps where it is now.
        var rolled = b.Spawner.allPiece.First(p => p != b.Spawner.curPiece);
        // Moved by hand with no save call, so the new place can reach the file only through the
        // quit below.
        rolled.transform.position = new Vector3(-3f, b.FloorTop + Board.R(rolled.ID), 0);
        b.Host.Seconds(0.5f);
        var x = rolled.transform.position.x;
        b.Host.Quit();
        b.Restart();
        Assert.Contains(b.Spawner.allPiece, p => p.ID == rolled.ID && MathF.Abs(p.transform.position.x - x) < 0.1f);
    }

    [Fact]
    public void A_saved_piece_of_an_unknown_kind_is_skipped_with_one_line_and_the_rest_loads()
    {
        using var b = new Board(start: false);
        PlayerData.SetGameLayout(new List<LevelItemConfig>
        {
            new(new Vector3(0, -5, 0), 3, true, false),
            new(new Vector3(1, -5, 0), 99, true, false),
            new(new Vector3(0, BoardLayout.StartY, 0), 0, false, false),
        });
        b.Start();
        // Types 3 and 0 load and 99 is dropped, which leaves the settled fruit and the hanging
        // one.
        Assert.Equal(2, b.Spawner.allPiece.Count);
        Assert.Single(b.Data.Lines, l => l.Contains("99"));
    }

    [Fact]
    public void A_saved_board_with_two_hanging_records_hangs_the_later_and_the_earlier_joins_the_board()
    {
        using var b = new Board(start: false);
        PlayerData.SetGameLayout(new List<LevelItemConfig>
        {
            new(new Vector3(0, BoardLayout.StartY, 0), 2, false, false),
            new(new Vector3(-1.5f, BoardLayout.StartY, 0), 1, false, false),
            new(new Vector3(1, BoardLayout.FloorY + 1f, 0), 3, true, false),
        });
        b.Start();
        // The extra hanging record is not thrown away: all three pieces load, but just one of them
        // stays unsimulated. Types count from 0, so type 2 is Piece_3 and type 1 is Piece_2.
        Assert.Equal(3, b.Spawner.allPiece.Count);
        Assert.Single(b.Spawner.allPiece, p => !p.rigidBody!.simulated);
        // The later record hangs and carries the line; the earlier one falls into the crate.
        Assert.Equal(PieceType.Piece_2, b.Spawner.curPiece!.ID);
        Assert.Same(b.Spawner.curPiece.transform, b.Spawner.line.transform.parent);
        var other = b.Spawner.allPiece.Single(p => p.ID == PieceType.Piece_3);
        b.Host.Seconds(1.5f);
        Assert.True(other.transform.position.y < BoardLayout.StartY - 1f, "the earlier one falls into the crate");
    }

    [Fact]
    public void A_dropped_fruit_lands_with_one_soft_sound_quieter_for_small_fruits_and_merged_fruits_land_silently()
    {
        // ScreenWorld takes the place of Board here because it records the names of the sounds
        // played.
        using var world = new ScreenWorld();
        var scene = world.StartBoard();
        world.Host.Seconds(1.1f);
        var spawner = scene.pieceSpawner;
        for (var i = 0; i < 2; i++)
        {
            world.Sounds.Clear();
            // The first fruit goes to -2.5 and the second to 2.5, far enough apart not to meet and
            // merge.
            spawner.PieceMove(new Vector3(-2.5f + 5f * i, 0, 0));
            world.Host.Seconds(2f);
            // Exactly one: small bounces and later contacts of the same fruit must add no further
            // landing sound.
            Assert.Equal(1, world.Sounds.Count(n => n == SoundNames.land));
        }
        // Two of a kind placed touching merge into one that lands without a drop's sound.
        world.Sounds.Clear();
        var r = Board.R(PieceType.Piece_2);
        world.Place(PieceType.Piece_2, 0, BoardLayout.FloorY + r);
        world.Place(PieceType.Piece_2, 0.1f, BoardLayout.FloorY + 3 * r + 0.1f);
        world.Host.Seconds(2f);
        // Confirms that the merge took place; without it, the missing landing sound would prove
        // nothing.
        Assert.Contains(SoundNames.synthesis, world.Sounds);
        Assert.DoesNotContain(SoundNames.land, world.Sounds);

        // Enum.GetValues returns the kinds in ascending order, from the smallest fruit up.
        // Piece_Omnipotent is left out because it has no place in that order of sizes.
        var volumes = Enum.GetValues<PieceType>().Where(k => k != PieceType.Piece_Omnipotent).Select(BoardRules.LandingVolume).ToList();
        // Equal to its own sorted copy means that the volume never falls from one kind to the
        // next; equal neighbours are allowed.
        Assert.Equal(volumes.OrderBy(v => v), volumes);
        Assert.True(volumes[0] < 0.5f * volumes[^1], "a small fruit lands softly");
        Assert.All(volumes, v => Assert.InRange(v, 0.1f, 1f));
    }
}
