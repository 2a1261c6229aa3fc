/*
 * Plays small events on a test board and reads which tips come up as toasts and which flags
 * PlayerData.TipsSeen then holds. Things pairs each event with the tips it should bring, Happen
 * makes the event occur, and ToastsWithin advances the frames and collects the texts. Tips are
 * flags, so several of them are compared as one combined number. The board has to be started with
 * tips: true before the game view is opened.
 */
using Orchard.Engine;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;
using Tip = Orchard.Game.Screens.ORCHARD_Tips.Tip;

/// <summary>Each one-time tip comes up the first time its thing happens, is remembered once it has been up, and "Show tips again" brings it back.</summary>
public sealed class TipsTests : IDisposable
{
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Every toast text that comes up over the next seconds, in order.</summary>
    private List<string> ToastsWithin(float seconds)
    {
        // A toast stays up for many frames, so a text is added only the first time it is seen; a
        // repeat within the same call therefore goes unnoticed.
        var seen = new List<string>();
        // Counts time in steps of a sixtieth of a second, one for each frame run.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Host.Frame();
            foreach (var v in KITE.ORCHARD_ToastUIRoot.Instance!.gameObject.GetComponentsInChildren<Playbook.ORCHARD_ToastView>())
                if (v.contentText?.text is { Length: > 0 } text && !seen.Contains(text)) seen.Add(text);
        }
        return seen;
    }

    private static string Text(Tip tip) => TextKeys.Get(ORCHARD_Tips.TermOf(tip));

    /// <summary>
    /// Rests one piece on the floor and hangs another of its kind straight above it, to fall and
    /// merge. Their centres are 2r + 0.1 apart, a gap of 0.1: with r = 0.5 they start at 0.5 and
    /// 1.6 above the floor and touch at a distance of 1.
    /// </summary>
    private void Merge(PieceType kind, float x)
    {
        var r = PieceLooks.RadiusOf(kind);
        world.Place(kind, x, BoardLayout.FloorY + r);
        world.Place(kind, x, BoardLayout.FloorY + 3 * r + 0.1f);
    }

    /// <summary>
    /// The tip that belongs to the event itself comes last in each array, because the final check
    /// of the test looks only for tips[^1].
    /// </summary>
    public static TheoryData<string, Tip[]> Things => new()
    {
        { "a merge", new[] { Tip.FirstMerge } },
        { "a ringed fruit made", new[] { Tip.FirstMerge, Tip.RingedFruit } },
        { "a target reached", new[] { Tip.FirstMerge, Tip.TargetReached } },
        { "the red line", new[] { Tip.RedLine } },
        { "a prop gained", new[] { Tip.PropGained } },
    };

    /// <summary>
    /// The time argument, 0 to 2, moves the event sideways, so that a repeat doesn't land on what
    /// the earlier one left: a merge happens at x = -2, then -1, then 0.
    /// </summary>
    private void Happen(string thing, int time)
    {
        var scene = world.Scene!;
        switch (thing)
        {
            case "a merge": Merge(PieceType.Piece_1, -2f + time); break;
            case "a ringed fruit made":
                ConfigHolder.Config!.differentFruitPro = 1;
                Merge(PieceType.Piece_6, time switch { 0 => -2.3f, 1 => 2.3f, _ => 0f });
                break;
            case "a target reached":
                // Set before the merge, whose result, Piece_2, then meets the target.
                PlayerData.TargetFruitType = (int)PieceType.Piece_2;
                Merge(PieceType.Piece_1, -2f + time);
                break;
            case "the red line":
                // A pile up to the warning height (held still, so it stays there).
                world.Place(PieceType.Piece_3, -2f + time, BoardLayout.WarningY + 0.05f).rigidBody!.simulated = false;
                break;
            default: scene.pieceSpawner.GeneratePropInvoke(Vector3.zero, (int)PropType.Remove); break;
        }
    }

    [Theory]
    [MemberData(nameof(Things))]
    public void A_tip_comes_up_the_first_time_its_thing_happens_and_never_again_until_the_player_asks(string thing, Tip[] tips)
    {
        world.StartBoard(tips: true);
        var game = world.OpenGameView();
        world.Host.Seconds(0.2f);
        Happen(thing, 0);
        // Combines the expected flags, so the stored number must match exactly and an unexpected
        // extra tip would fail.
        var all = tips.Aggregate(Tip.None, (a, t) => a | t);
        // Allows each tip its showing time plus 0.6 seconds, and 1.5 seconds more for the event to
        // happen. Both lists are sorted because the order in which tips arrive is not part of the
        // rule.
        Assert.Equal(tips.Select(Text).Order(), ToastsWithin(tips.Length * (ORCHARD_Tips.TipSeconds + 0.6f) + 1.5f).Order());
        Assert.Equal(all, (Tip)PlayerData.TipsSeen);

        // Remembered through a restart: the same thing again shows nothing.
        world.Restart();
        world.StartBoard(tips: true);
        game = world.OpenGameView();
        world.Host.Seconds(0.2f);
        Happen(thing, 1);
        var again = ToastsWithin(3f);
        Assert.True(again.Count == 0, string.Join(" | ", again));

        game.settingButton!.onClick.Invoke();
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count > 0, 10));
        world.Host.Frame();
        var settings = world.SettingViews()[^1];
        settings.tipsAgainButton!.onClick.Invoke();
        // The flags are cleared by the button itself, before the settings are closed.
        Assert.Equal(0, PlayerData.TipsSeen);
        settings.closeButton!.onClick.Invoke();
        var shown = ToastsWithin(2.2f);
        Assert.Equal(TextKeys.Get("UI/Settings/TipsReset"), shown[0]);
        Happen(thing, 2);
        // Added to the toasts already collected, since the settings had closed and a tip may have
        // come up earlier; other tips are allowed too, so only the event's own is required.
        shown.AddRange(ToastsWithin(tips.Length * (ORCHARD_Tips.TipSeconds + 0.6f) + 1.5f));
        Assert.Contains(Text(tips[^1]), shown);
    }

    [Fact]
    public void A_tip_waits_while_a_pop_up_is_open_and_comes_up_once_it_has_closed()
    {
        world.StartBoard(tips: true);
        var game = world.OpenGameView();
        game.settingButton!.onClick.Invoke();
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count > 0, 10));
        Merge(PieceType.Piece_1, -2f);
        Assert.Empty(ToastsWithin(2f));
        // A waiting tip is not yet marked as seen, so it isn't lost if it never gets to show.
        Assert.Equal(0, PlayerData.TipsSeen);

        world.SettingViews()[0].closeButton!.onClick.Invoke();
        Assert.Equal(new[] { Text(Tip.FirstMerge) }, ToastsWithin(2f));
        Assert.Equal((int)Tip.FirstMerge, PlayerData.TipsSeen);
    }
}
