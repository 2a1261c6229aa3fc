using Orchard.Engine;
using Xunit;

public sealed class PropTests
{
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
        Assert.Contains(PlayerData.GetGameLayout(), r => r.type == (int)PieceType.Piece_Omnipotent && !r.simulated);
        Assert.Equal(1, PlayerData.OmnipotentPropNumber);
        Assert.False(b.Scene.Omnipotent()); // already a wildcard

        // The overlay closes by itself.
        Assert.NotNull(GameObject.Find("OmnipotentMask(Clone)"));
        b.Host.Seconds(2.6f);
        Assert.Null(GameObject.Find("OmnipotentMask(Clone)"));

        PlayerData.OmnipotentPropNumber = 5;
        b.Host.Seconds(0.6f);
        b.Spawner.PieceFalling();
        b.Host.Seconds(0.7f);
        Assert.True(b.Scene.Omnipotent());
        Assert.Null(GameObject.Find("OmnipotentMask(Clone)"));
        Assert.Equal(5, PlayerData.OmnipotentPropNumber);
    }

    [Theory]
    [InlineData("OmnipotentMask(Clone)", 2.2f)]
    [InlineData("RemoveMask(Clone)", 3f)]
    public void A_prop_overlay_dims_the_whole_board_at_once_while_only_its_hint_pops(string overlay, float later)
    {
        using var b = new Board();
        b.Place(PieceType.Piece_3, 0, b.FloorTop + 1f);
        b.Host.Seconds(1f);
        Assert.True(overlay.StartsWith("Omni") ? b.Scene.Omnipotent() : b.Scene.Remove());
        foreach (var t in new[] { 0.2f, later })
        {
            b.Host.Seconds(t);
            var root = GameObject.Find(overlay)!;
            var dim = root.transform.Find("Dim")!;
            Assert.Equal(BoardLayout.CameraSize * 2f, dim.lossyScale.x, 3);
            var hint = root.transform.Find("Pop")!;
            Assert.True(t < 1f ? hint.localScale.x < 0.01f : hint.localScale.x > 0.05f, $"hint at {hint.localScale.x} after {t} s");
        }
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
            b.Place(PieceType.Piece_9, -1.5f, b.FloorTop + 1.7f),
            b.Place(PieceType.Piece_10, 2f, b.FloorTop + 1.9f),
        };
        b.Host.Seconds(1.5f);
        string Spots(IEnumerable<Vector3> ps) => string.Join(" ", ps.Select(p => $"{p.x:F2},{p.y:F2}").OrderBy(t => t));
        var before = Spots(pieces.Select(p => p.transform.position));
        Assert.True(b.Scene.Shuffle());
        Assert.True(b.Scene.isShuffle);
        Assert.Equal(before, Spots(pieces.Select(p => p.transform.position - new Vector3(0, 10, 0))));
        Assert.Equal(0f, b.Spawner.curPiece!.transform.localScale.x);
        Assert.False(b.Scene.LoseJudgment()); // the lifted pieces must not count as an overflow

        Assert.True(b.Host.RunUntil(() => !b.Scene.isShuffle, (int)(GameScene.ShuffleSettleTimeout * 60) + 5));
        Assert.True(ORCHARD_Raycast.canClick);
        Assert.All(pieces, p => Assert.True(p.transform.position.y < BoardLayout.StartY));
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
