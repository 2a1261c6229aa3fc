/*
 * Checks how the fruit ladder is laid out in windows of different shapes and what it marks as play
 * goes on. Each test starts a board, opens the game view and steps frames so that the screen can
 * catch up with a resize or a change in the game. A wide window shows side panels and a narrow one
 * a strip, and the next-fruit picture moves along with them. The layout test compares screen
 * rectangles with bounds worked out from the 1080 × 1920 design, while the others read marks,
 * counters and the strip's alpha.
 */
using Orchard.Engine;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;
using Orchard.Game.UI;

public sealed class FruitLadderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each window size is tried
    /// in a world of its own.
    /// </summary>
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, which is enough for a transform that
    /// is not rotated. The result is compared with pixel bounds, so the canvas's world units have
    /// to be screen pixels.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Rect(c[0].x, c[0].y, c[2].x - c[0].x, c[2].y - c[0].y);
    }

    [Theory]
    [InlineData(1080, 1920, false)] // 9:16, the design's own shape
    [InlineData(1440, 1800, false)] // 4:5: a little room beside the crate, not enough for the panels
    [InlineData(1440, 1080, true)]  // 4:3
    [InlineData(1920, 1080, true)]  // 16:9
    public void A_wide_window_shows_the_ladder_and_counters_beside_the_column_and_a_narrow_one_the_strip(int w, int h, bool wide)
    {
        world.StartBoard();
        world.OpenGameView();
        world.Host.Resize(w, h);
        world.Host.Frames(2);
        var ladder = EngineObject.FindObjectOfType<ORCHARD_FruitLadder>()!;
        Assert.Equal(wide, ladder.IsWide);
        Assert.Equal(wide, ladder.ladderPanel!.gameObject.activeInHierarchy);
        Assert.Equal(wide, ladder.countersPanel!.gameObject.activeInHierarchy);
        Assert.Equal(!wide, ladder.strip!.gameObject.activeInHierarchy);

        // The design column: 1080 units wide, centred, at the screen's scale.
        var scale = MathF.Min(w / 1080f, h / 1920f);
        // At 1920 × 1080 the scale is min(1.78, 0.5625) = 0.5625 and the column runs from 656.25
        // to 1263.75. At 1440 × 1800 it is 0.9375, which leaves only 213.75 pixels on each side.
        var columnLeft = w * 0.5f - 540f * scale;
        var columnRight = w * 0.5f + 540f * scale;
        var screen = new Rect(0, 0, w, h);
        if (wide)
        {
            var left = ScreenRect(ladder.ladderPanel);
            var right = ScreenRect(ladder.countersPanel);
            Assert.True(left.xMin >= 0 && left.xMax <= columnLeft, $"ladder {left} beside column from {columnLeft}");
            Assert.True(right.xMin >= columnRight && right.xMax <= w, $"counters {right} beside column to {columnRight}");
            Assert.True(left.yMin >= 0 && left.yMax <= h && right.yMin >= 0 && right.yMax <= h);
            // Each panel stands in the middle of its side.
            Assert.Equal(columnLeft * 0.5f, left.center.x, 1);
            Assert.Equal((columnRight + w) * 0.5f, right.center.x, 1);
        }
        else
        {
            var strip = ScreenRect(ladder.strip);
            Assert.True(strip.xMin >= columnLeft && strip.xMax <= columnRight, $"strip {strip} inside the column");
            // Under the top bar, above the hanging fruit.
            var topBar = ScreenRect((RectTransform)EngineObject.FindObjectOfType<ORCHARD_GameView>()!.topBg!.transform);
            Assert.True(strip.yMax <= topBar.yMin, $"strip {strip} under the bar {topBar}");
            var hanging = Camera.main!.WorldToScreenPoint(world.Scene!.pieceSpawner.pieceStartPos.position);
            // The hanging position is a single point, so 120 design units, scaled to the window,
            // are kept free above it for the fruit itself.
            Assert.True(strip.yMin > hanging.y + 120f * scale, $"strip {strip} clear of the hanging fruit at {hanging.y}");
        }
        Assert.True(screen.Contains(new Vector2(columnLeft + 1, 1)));

        // The next fruit: in the side panel of a wide window (over the counters, inside the window), else in the top bar.
        var next = EngineObject.FindObjectOfType<ORCHARD_NextFruitView>()!;
        // Comparing both slots as a pair proves that exactly one is shown, never both or neither.
        Assert.Equal((!wide, wide), (next.barSlot!.activeInHierarchy, next.sideSlot!.activeInHierarchy));
        var shownIn = wide ? next.sideImage! : next.barImage!;
        // Sprites are indexed by the number of the piece kind, so the picture must be the one for
        // the kind the spawner will give next.
        Assert.Same(next.sprites[(int)world.Scene!.pieceSpawner.NextKind], shownIn.sprite);
        if (wide)
        {
            var panel = ScreenRect((RectTransform)next.sideSlot.transform);
            Assert.True(panel.yMin > ScreenRect(ladder.countersPanel).yMax && panel.yMax <= h, $"next {panel} over the counters, in the window");
        }
    }

    [Fact]
    public void The_ladder_marks_the_target_and_the_largest_kind_made_and_the_counters_follow_merges_and_full_crates()
    {
        world.StartBoard();
        world.OpenGameView();
        world.Host.Resize(1920, 1080);
        world.Host.Frames(2);
        var ladder = EngineObject.FindObjectOfType<ORCHARD_FruitLadder>()!;
        var target = PlayerData.TargetFruitType;
        Assert.True(ladder.rungTargets[target].activeSelf);
        // The check above finds the mark on the right rung; this one proves that no other rung
        // carries it.
        Assert.Single(ladder.rungTargets, t => t.activeSelf);
        Assert.Equal("0", ladder.mergesText!.text);
        Assert.True(ladder.largestNone!.activeSelf, "no fruit made or dropped yet");
        Assert.False(ladder.largestImage!.gameObject.activeSelf);

        // A pair of 4s makes a 5: the 5 is the best so far and one merge is counted.
        var r = PieceLooks.RadiusOf(PieceType.Piece_4);
        world.Place(PieceType.Piece_4, 2.5f, BoardLayout.FloorY + r);
        // The lower piece rests on the floor with its centre at r. The upper centre is 2r + 0.05
        // higher, so the two start apart and merge only when the upper one falls onto the lower.
        world.Place(PieceType.Piece_4, 2.6f, BoardLayout.FloorY + r * 3 + 0.05f);
        // The merge needs physics frames, so the test waits for the saved record to change and
        // then gives the ladder two frames to show it.
        Assert.True(world.Host.RunUntil(() => PlayerData.LargestFruitType == (int)PieceType.Piece_5, 300));
        world.Host.Frames(2);
        Assert.True(ladder.rungBests[(int)PieceType.Piece_5].activeSelf);
        Assert.Single(ladder.rungBests, b => b.activeSelf);
        // The strip is hidden in this wide window but has to keep its marks up to date, or it
        // would be wrong after a resize to a narrow one.
        Assert.True(ladder.stripBests[(int)PieceType.Piece_5].activeSelf);
        Assert.Equal("1", ladder.mergesText.text);
        // A kind that has been reached is drawn fully opaque, unlike the larger kinds still to
        // come.
        Assert.Equal(1f, ladder.rungs[(int)PieceType.Piece_5].color.a);
        Assert.True(ladder.rungs[(int)PieceType.Piece_9].color.a < 1f, "kinds not reached yet are faded");
        Assert.Equal(ladder.sprites[(int)PieceType.Piece_5], ladder.largestImage.sprite);
        Assert.False(ladder.largestNone.activeSelf);

        // Starts the clearing directly, which spares the test from filling a crate; both the
        // counter on screen and the saved number must go up by one.
        world.Scene!.StartOverflowClear();
        world.Host.Frames(2);
        Assert.Equal("1", ladder.cratesText!.text);
        Assert.Equal(1, PlayerData.CratesFilled);
    }

    [Fact]
    public void The_strip_makes_way_while_a_hint_takes_the_band_under_the_top_bar()
    {
        world.StartBoard();
        world.OpenGameView();
        world.Host.Frames(2);
        var ladder = EngineObject.FindObjectOfType<ORCHARD_FruitLadder>()!;
        // The strip is shown only in a narrow window, so the alpha checks would mean little if the
        // default size were wide.
        Assert.False(ladder.IsWide);
        Assert.Equal(1f, ladder.stripGroup!.alpha);
        // The callback does nothing, so the queued hint alone has to make the strip fade. It is
        // checked at 0.5 seconds, while the hint holds the band, and at 2 seconds, once it has let
        // go.
        ORCHARD_PopupQueue.Enqueue("hint:test", 1f, () => { });
        world.Host.Seconds(0.5f);
        Assert.Equal(0f, ladder.stripGroup.alpha);
        world.Host.Seconds(1.5f);
        Assert.Equal(1f, ladder.stripGroup.alpha);
    }
}
