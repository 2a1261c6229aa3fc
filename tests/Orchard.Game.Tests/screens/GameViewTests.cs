/*
 * Runs the opened game view frame by frame and checks its pop-ups, target slot, full-crate card,
 * toasts and score. A test opens the view through ScreenWorld, sets things off by raising an
 * event, placing pieces or writing PlayerData, and then moves time on through world.Host before it
 * reads the view back. Combos, toasts and the target fly-in take turns through ORCHARD_PopupQueue,
 * so several waits are built from its Gap and the pop-ups' own durations. Nothing changes between
 * frames unless the host is advanced, which is why nearly every trigger is followed by a Frame,
 * Seconds or RunUntil call.
 */
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;
using Orchard.Game.UI;

public sealed class GameViewTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test and each InlineData row and disposes it
    /// afterwards, so every case starts from its own world.
    /// </summary>
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives the index of the first active tip, or -1 when none is active. It can't tell one active
    /// tip from several, so a test that needs exactly one has to check that as well.
    /// </summary>
    private static int VisibleTip(ORCHARD_ComboShow c) => Array.FindIndex(c.Tips, t => t.activeSelf);

    /// <summary>
    /// The expected index is the chain length minus 2, held at 4: a chain of 5 gives 3, 6 gives 4,
    /// and 20 still gives 4. A tip of -1 marks the lengths that must show nothing.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(20, 4)]
    public void A_chain_shows_the_tip_for_its_length_from_two_merges_up(int count, int tip)
    {
        var combo = world.OpenGameView().comboShow!;
        Assert.Equal(GameViewTemplate.TipCount, combo.Tips.Length);
        // The tip is remembered instead of assumed to be -1, because a chain that is too short
        // must leave whatever was active untouched. Sounds made while the view opened are cleared
        // so that only the combo's own can be counted.
        var before = VisibleTip(combo);
        world.Sounds.Clear();

        EventCenter.TriggerEvent(EventID.MergeChainEnd, count);
        world.Host.Frame();
        world.SettleSounds();
        if (tip < 0)
        {
            // Chains of 0 and 1 end here: no sound, the same tip as before, and an animator that
            // never left Hidden.
            Assert.Empty(world.Sounds);
            Assert.Equal(before, VisibleTip(combo));
            Assert.Equal("Hidden", combo.animator!.currentStateName);
            return;
        }
        Assert.Equal(new[] { "combo" }, world.Sounds);
        Assert.Equal(tip, VisibleTip(combo));
        // VisibleTip stops at the first active tip, so this is the check that a second one isn't
        // left on.
        Assert.Single(combo.Tips, t => t.activeSelf);
        Assert.Equal("Show", combo.animator!.currentStateName);
        // The pop-up plays once and hides again.
        world.Host.Seconds(1.6f);
        Assert.Equal("Hidden", combo.animator.currentStateName);
    }

    [Fact]
    public void Chains_of_three_or_more_start_one_thirty_second_cooldown_that_a_second_chain_does_not_restart()
    {
        var scene = world.StartBoard();
        world.OpenGameView();
        // True means the cooldown is not running. The chain of 2 below leaves it true, and the
        // chain of 3 is the first to turn it false.
        Assert.True(scene.isComboShow);

        EventCenter.TriggerEvent(EventID.MergeChainEnd, 2);
        Assert.True(scene.isComboShow);

        EventCenter.TriggerEvent(EventID.MergeChainEnd, 3);
        Assert.False(scene.isComboShow);
        world.Host.Seconds(10f);
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 4);
        Assert.False(scene.isComboShow);
        // The clock now stands at 10 + 19.5 = 29.5 s after the chain of 3, so the cooldown still
        // holds. Another 0.7 s makes 30.2 s, while a cooldown restarted by the chain of 4 would be
        // only 20.2 s old and still running.
        world.Host.Seconds(19.5f);
        Assert.False(scene.isComboShow);
        world.Host.Seconds(0.7f);
        Assert.True(scene.isComboShow); // 30 s after the first, not the second
    }

    [Fact]
    public void A_merge_that_sets_off_a_second_one_pops_the_combo_up_on_the_board()
    {
        world.StartBoard();
        var combo = world.OpenGameView().comboShow!;
        world.Sounds.Clear();
        // The heights stack three pieces without overlap: Piece_2 rests on the floor, the first
        // Piece_1 starts 0.05 above it, and the second starts 0.35 above the first, since their
        // centres are 2 × r1 + 0.35 apart in height. The two small ones merge into a Piece_2,
        // which then meets the one already waiting, and that makes a chain of two.
        var r2 = PieceLooks.RadiusOf(PieceType.Piece_2);
        var r1 = PieceLooks.RadiusOf(PieceType.Piece_1);
        world.Place(PieceType.Piece_2, 0, BoardLayout.FloorY + r2);
        world.Place(PieceType.Piece_1, -0.1f, BoardLayout.FloorY + 2 * r2 + r1 + 0.05f);
        world.Place(PieceType.Piece_1, 0.1f, BoardLayout.FloorY + 2 * r2 + 3 * r1 + 0.4f);
        Assert.True(world.Host.RunUntil(() => combo.animator!.currentStateName == "Show", 400));
        // A chain of two shows the first tip, so index 0 also proves that both merges were counted
        // as one chain.
        Assert.Equal(0, VisibleTip(combo));
        world.SettleSounds();
        Assert.Contains("combo", world.Sounds);
    }

    [Fact]
    public void Making_the_target_flies_it_into_the_slot_while_input_waits_then_shows_the_next_target()
    {
        world.StartBoard();
        var view = world.OpenGameView();
        var target = view.GetComponentInChildren<ORCHARD_TargetFruitView>()!;
        // The stored number is one less than the one in the sprite's name: 2 goes with Piece_3
        // here, and 3 goes with Piece_4 once the target has moved on.
        Assert.Equal(2, PlayerData.TargetFruitType);
        Assert.Equal("Piece_3", target.targetImage!.sprite!.name);
        Assert.False(target.flyFruit!.gameObject.activeSelf);

        // Two of the kind below the target meet on the floor and make the target.
        var r = PieceLooks.RadiusOf(PieceType.Piece_2);
        // The centres are 2 × r + 0.2 apart in height, so the upper piece has a small gap to fall
        // through before the two touch and merge.
        world.Place(PieceType.Piece_2, 0, BoardLayout.FloorY + r);
        world.Place(PieceType.Piece_2, 0.2f, BoardLayout.FloorY + 3 * r + 0.2f);
        Assert.True(world.Host.RunUntil(() => target.flyFruit.gameObject.activeSelf, 300));
        // All later moments are measured from the first frame on which the flying fruit is active,
        // so the time the pieces took to fall and merge doesn't matter.
        var start = Time.time;
        Assert.False(ORCHARD_Raycast.canClick);
        Assert.Equal("Piece_3", target.flyFruitImage!.sprite!.name);
        Assert.Equal(3, PlayerData.TargetFruitType); // advanced once the event was handled
        Assert.Equal("Piece_3", target.targetImage.sprite!.name); // the slot changes when the fruit lands

        // The flight is sampled at set moments: full size at 0.5 s, shrunk to about 0.35 at 1.0 s,
        // input still held at 1.45 s and free by 1.6 s. The scales are compared to one decimal
        // place, which leaves room for the frame on which the sample falls.
        world.Host.RunUntil(() => Time.time - start >= 0.5f);
        Assert.Equal(1f, target.flyFruit.localScale.x, 1);
        world.Host.RunUntil(() => Time.time - start >= 1.0f);
        Assert.Equal(0.35f, target.flyFruit.localScale.x, 1);
        Assert.False(ORCHARD_Raycast.canClick);
        world.Host.RunUntil(() => Time.time - start >= 1.45f);
        Assert.False(ORCHARD_Raycast.canClick);
        world.Host.RunUntil(() => Time.time - start >= 1.6f);
        Assert.True(ORCHARD_Raycast.canClick);
        // Only now, after the landing, does the slot show the next target, although PlayerData
        // moved on to it when the flight began.
        Assert.Equal("Piece_4", target.targetImage.sprite!.name);
        Assert.True(Vector3.Distance(target.flyFruit.position, target.targetSlot!.position) < 0.5f);
    }

    [Fact]
    public void Only_active_prop_buttons_are_collected_and_started_left_to_right()
    {
        var view = world.OpenGameView();
        // The comparison covers order as well as content, so a button that is missing, extra or
        // out of place fails it.
        Assert.Equal(GameViewTemplate.PropOrder, view.propButtons.Select(b => b.propType));
        Assert.All(view.propButtons, b => Assert.Equal("1", b.countText!.text));
        Assert.NotNull(view.topBg);
        Assert.NotNull(view.settingButton);
    }

    /// <summary>
    /// Reads the texts of the toast views found under the toast root. An empty list means that no
    /// toast is up, including one that is still waiting for its turn.
    /// </summary>
    private static List<string> Toasts() =>
        KITE.ORCHARD_ToastUIRoot.Instance!.gameObject.GetComponentsInChildren<Playbook.ORCHARD_ToastView>().Select(t => t.contentText!.text).ToList();

    [Fact]
    public void A_combo_a_toast_and_a_target_fly_in_raised_together_take_turns()
    {
        var scene = world.StartBoard();
        var view = world.OpenGameView();
        world.Host.Frame();
        var combo = view.comboShow!;
        var target = view.GetComponentInChildren<ORCHARD_TargetFruitView>()!;
        // The three are requested with no frame in between, so none has begun when the next one
        // asks. The checks below then find them in the order of the requests: combo, toast,
        // fly-in.
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 3);
        Playbook.ORCHARD_ToastView.Show("hello", 1f);
        scene.pieceSpawner.ChangePiece(PieceType.Piece_4);
        world.Host.Frames(2);
        Assert.Equal("Show", combo.animator!.currentStateName);
        Assert.Empty(Toasts());
        Assert.False(target.flyFruit!.gameObject.activeSelf);

        // Waits out the combo and the gap after it, with 0.05 s to spare, so the toast has just
        // taken its turn and the fly-in has not.
        world.Host.Seconds(ORCHARD_ComboShow.ShowSeconds + ORCHARD_PopupQueue.Gap + 0.05f);
        Assert.Equal(new[] { "hello" }, Toasts());
        Assert.False(target.flyFruit.gameObject.activeSelf);

        // The toast was asked to stay for 1 s. The 1.3 s leaves time for it to go away as well,
        // and the gap follows before the fly-in may start.
        world.Host.Seconds(1.3f + ORCHARD_PopupQueue.Gap);
        Assert.Empty(Toasts());
        Assert.True(target.flyFruit.gameObject.activeSelf);
        Assert.False(ORCHARD_Raycast.canClick); // the fly-in holds the board as it always did
        world.Host.Seconds(ORCHARD_TargetFruitView.FlySeconds + 0.1f);
        Assert.True(ORCHARD_Raycast.canClick);
        // With all three done the queue must be free again, or any later pop-up would wait for
        // good.
        Assert.Null(ORCHARD_PopupQueue.Showing);
    }

    /// <summary>
    /// Gives the full-crate card that is up, or null when there is none, so it serves for checking
    /// both that the card shows and that it has gone.
    /// </summary>
    private static ORCHARD_CrateFullView? Card() =>
        KITE.ORCHARD_RewardUIRoot.Instance!.gameObject.GetComponentsInChildren<ORCHARD_CrateFullView>().FirstOrDefault();

    /// <summary>
    /// The text picks the branch of the switch below. The drop key runs in the default branch, so a
    /// new row needs a case of its own or it will repeat the key press.
    /// </summary>
    [Theory]
    [InlineData("waits")]
    [InlineData("clicks on the crate")]
    [InlineData("presses the drop key")]
    public void A_full_crate_shows_its_card_until_it_closes_by_itself_or_the_player_clicks_or_presses_a_key_and_that_drops_nothing(string player)
    {
        var scene = world.StartBoard();
        world.OpenGameView();
        world.Host.Seconds(1.2f);
        // The best is set below the crate's 1234 so that the new-best mark has to appear. Writing
        // the tallies directly gives the card known values to show without playing a whole crate.
        PlayerData.BestCrateScore = 5;
        PlayerData.CrateScore = 1234;
        PlayerData.CrateMerges = 9;
        PlayerData.CrateLongestChain = 3;
        PlayerData.CrateLargestType = (int)PieceType.Piece_5;
        var drops = 0;
        // Counts the clicks and keys that reach the board as a drop, which is how the test proves
        // that closing the card spends none.
        ORCHARD_Raycast.RayCastEvent += _ => drops++;
        // Puts pieces at x = -3, -1, 1 and 3, just above the overflow height. With their physics
        // switched off they can't fall back below it before LoseJudgment looks.
        for (var i = 0; i < 4; i++) world.Place(PieceType.Piece_3, -3f + 2f * i, BoardLayout.OverflowY + 0.2f).rigidBody!.simulated = false;
        Assert.True(scene.LoseJudgment());
        world.Host.Frames(3);

        var card = Card()!;
        Assert.Equal(("1,234", "9", "3"), (card.scoreText!.text, card.mergesText!.text, card.chainText!.text));
        Assert.True(card.newBest!.activeSelf);
        Assert.Same(card.sprites[(int)PieceType.Piece_5], card.largestImage!.sprite);
        Assert.True(scene.sweep!.gameObject.activeSelf); // the crate empties behind it
        // The card has to outlast the sweep that empties the crate, so it is looked for again once
        // clearing is over, by then fully opaque and at full size.
        Assert.True(world.Host.RunUntil(() => !scene.isClearing, 200));
        Assert.NotNull(Card());
        Assert.Equal((1f, 1f), (card.group!.alpha, card.card!.localScale.x));

        // The world's origin in screen pixels. The click that closes the card and the later one
        // that must drop both use this point.
        var crate = (Vector2)Camera.main!.WorldToScreenPoint(Vector3.zero);
        switch (player)
        {
            case "waits":
                // Checked on both sides of the limit: the card is still up after ShowSeconds less
                // one second, and gone after that second, the fade and a small margin.
                world.Host.Seconds(ORCHARD_CrateFullView.ShowSeconds - 1f);
                Assert.NotNull(Card());
                world.Host.Seconds(1f + ORCHARD_CrateFullView.FadeSeconds + 0.1f);
                break;
            case "clicks on the crate":
                world.Host.PointerDown(crate);
                world.Host.Seconds(0.3f); // a slow click: the card fades but waits for the release
                Assert.NotNull(Card());
                world.Host.PointerUp(crate);
                world.Host.Seconds(ORCHARD_CrateFullView.FadeSeconds + 0.1f);
                break;
            default:
                world.Host.PressKey(KeyCode.Space);
                world.Host.Seconds(ORCHARD_CrateFullView.FadeSeconds + 0.1f);
                break;
        }
        Assert.Null(Card());
        Assert.Equal(0, drops);
        // With the card gone the next click drops.
        world.Host.Seconds(0.5f);
        // Tapping the very point that dropped nothing before shows that the card had held the
        // input back, and not that the point lies outside the crate.
        world.Host.Tap(crate);
        Assert.Equal(1, drops);
    }

    [Fact]
    public void Combos_that_end_while_another_pop_up_is_up_each_get_their_turn_with_their_sound()
    {
        world.StartBoard();
        var combo = world.OpenGameView().comboShow!;
        world.Host.Frame();
        // The toast is asked for first and takes the turn, so both chains end while it is up and
        // have to wait behind it.
        Playbook.ORCHARD_ToastView.Show("hello", 0.5f);
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 2);
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 4);
        world.Host.Frames(2);
        world.Sounds.Clear();
        // Notes the tip each time the animator goes from not showing to showing. Two combos run
        // together without a hidden frame between them would be noted once, so two entries also
        // prove that the first one finished.
        var shown = new List<int>();
        var wasShowing = false;
        for (var i = 0; i < 60 * 6; i++)
        {
            world.Host.Frame();
            var showing = combo.animator!.currentStateName == "Show";
            if (showing && !wasShowing) shown.Add(VisibleTip(combo));
            wasShowing = showing;
        }
        // Chain length less 2 gives the index, so lengths 2 and 4 appear as 0 and 2, in the order
        // they ended.
        Assert.Equal(new[] { 0, 2 }, shown); // the chain of 2, then the chain of 4: neither replaced the other
        Assert.Equal(2, world.Sounds.Count(n => n == "combo"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh-Hans")]
    public void The_combo_count_line_sits_centred_under_the_word_in_every_language(string language)
    {
        // The language is set before the view opens, so the texts are in it from their first
        // frame.
        Localization.CurrentLanguage = language;
        var combo = world.OpenGameView().comboShow!;
        world.Host.Frame();
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 3);
        world.Host.Frames(2);
        var tip = combo.Tips[VisibleTip(combo)].transform;
        var word = tip.Find("Combo")!.GetComponent<Orchard.Engine.UI.Text>()!;
        var count = tip.Find("Count")!.GetComponent<Orchard.Engine.UI.Text>()!;
        // Texts of no width would leave only the edges of their boxes to measure, and the centring
        // check could then pass without any text at all.
        Assert.True(word.preferredWidth > 10 && count.preferredWidth > 10, "the line has width");
        // The word is right-aligned in its box and the count left-aligned in its own.
        var left = word.rectTransform.anchoredPosition.x + word.rectTransform.sizeDelta.x * 0.5f - word.preferredWidth;
        // Each edge is worked out from the box's middle, its half width and the text's own width.
        // With a word box centred at -100 and a count box at 100, both 200 wide, the boxes meet at
        // 0; texts 120 wide then reach from -120 to 120, and their middle is 0.
        var right = count.rectTransform.anchoredPosition.x - count.rectTransform.sizeDelta.x * 0.5f + count.preferredWidth;
        Assert.InRange((left + right) * 0.5f, -2f, 2f);
        Assert.True(left >= -280 && right <= 280, "inside the panel");
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void A_toast_leaves_every_fruit_that_can_hang_in_sight(int w, int h)
    {
        world.StartBoard();
        world.OpenGameView();
        world.Host.Resize(w, h);
        world.Host.Frames(2);
        // Three seconds keeps the toast up through the half-second wait and the frames of the loop
        // below.
        Playbook.ORCHARD_ToastView.Show("Two of a kind merge into the next", 3f);
        world.Host.Seconds(0.5f);
        var toast = (RectTransform)EngineObject.FindObjectOfType<Playbook.ORCHARD_ToastView>()!.toast!;
        var corners = new Vector3[4];
        toast.GetWorldCorners(corners); // an overlay canvas: screen pixels
        var cam = Camera.main!;
        // The smallest and largest kinds the spawner hangs, and the wildcard.
        foreach (var kind in new[] { PieceType.Piece_1, PieceType.Piece_4, PieceType.Piece_Omnipotent })
        {
            var fruit = world.Place(kind, 0f, BoardLayout.StartY);
            // Without physics the piece stays at the height where the spawner hangs it while it is
            // measured.
            fruit.rigidBody!.simulated = false;
            world.Host.Frame();
            var c = cam.WorldToScreenPoint(fruit.transform.position);
            // Finds the radius in pixels by projecting the centre and a point half the piece's
            // width to its right, then taking the distance between them. This follows the camera's
            // scale, so it holds for both screen shapes.
            var r = MathF.Abs(cam.WorldToScreenPoint(fruit.transform.position + new Vector3(fruit.transform.lossyScale.x * 0.5f, 0, 0)).x - c.x);
            // Screen y grows upwards, so the fruit is clear when its top lies below the toast's
            // lower edge. A centre at 1500 with a radius of 60 needs that edge above 1560.
            Assert.True(c.y + r < corners[0].y, $"{kind}: the fruit's top {c.y + r:0} reaches the toast's foot {corners[0].y:0}");
        }
    }

    [Fact]
    public void The_combo_turns_see_through_while_a_fruit_is_behind_it_and_solid_again_when_it_has_gone()
    {
        world.StartBoard();
        var combo = world.OpenGameView().comboShow!;
        world.Host.Frames(40); // the scene is looked up every half second
        EventCenter.TriggerEvent(EventID.MergeChainEnd, 2);
        world.Host.Frames(2);
        Assert.Equal("Show", combo.animator!.currentStateName);
        Assert.Equal(1f, combo.seeThrough!.alpha);
        var cam = Camera.main!;
        var centre = combo.area!.position; // an overlay canvas: screen pixels
        // Turns the combo's place on the screen into a point in the world, so that the fruit lands
        // right behind it whatever the camera's scale.
        var at = cam.ScreenToWorldPoint(new Vector3(centre.x, centre.y, 0));
        var fruit = world.Place(PieceType.Piece_3, at.x, at.y);
        fruit.rigidBody!.simulated = false;
        world.Host.Seconds(0.5f);
        Assert.Equal(ORCHARD_ComboShow.SeeThroughAlpha, combo.seeThrough.alpha, 2);
        // Moves the fruit 4 units down instead of removing it, so the combo has to notice that a
        // fruit still on the board no longer lies behind it.
        fruit.transform.position = new Vector3(at.x, at.y - 4f, 0);
        world.Host.Seconds(0.5f);
        Assert.Equal(1f, combo.seeThrough.alpha, 2);
    }

    [Fact]
    public void The_score_counts_up_to_each_merge_s_points_which_rise_from_the_merge_and_a_fresh_crate_shows_zero_at_once()
    {
        world.StartBoard();
        var view = world.OpenGameView();
        var score = view.GetComponent<ORCHARD_ScoreView>()!;
        PlayerData.BestCrateScore = 50;
        CrateTally.Merged(PieceType.Piece_4, 3, new Vector3(1f, -3f, 0)); // 4 × 3
        // After three frames the number must have left 0 but not yet reached 12, which rules out
        // both a stuck count and a jump.
        world.Host.Frames(3);
        Assert.InRange(score.Shown, 1, 11); // on its way up
        // Assert.Single hands back the one label whose parent is active, so the same label can be
        // followed until it is switched off.
        var plus = Assert.Single(score.plusLabels, l => l.transform.parent!.gameObject.activeSelf);
        Assert.Equal("+12", plus.text);
        world.Host.Seconds(ORCHARD_ScoreView.PlusSeconds);
        Assert.Equal(("12", 12), (score.scoreText!.text, score.Shown));
        Assert.False(plus.transform.parent!.gameObject.activeSelf);
        // A crate score of 12 is below the best of 50, so the best line must not move.
        Assert.Equal("Best 50", score.bestText!.text);

        // The next merge adds 2 × 1 to a score set to 70. The 72 beats the best of 50, so this
        // time both lines have to follow.
        PlayerData.CrateScore = 70;
        CrateTally.Merged(PieceType.Piece_2, 1, Vector3.zero);
        world.Host.Seconds(ORCHARD_ScoreView.CountSeconds + 0.1f);
        Assert.Equal(("72", "Best 72"), (score.scoreText.text, score.bestText.text));
        CrateTally.Finish();
        // A single frame is enough here: the reset to 0 is shown at once and not counted down,
        // while the best stays at 72.
        world.Host.Frame();
        Assert.Equal(("0", "Best 72"), (score.scoreText.text, score.bestText.text));
    }
}
