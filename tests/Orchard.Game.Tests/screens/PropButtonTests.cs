/*
 * Checks the prop buttons from stored count to badge: free uses, spending, refused clicks, refills
 * by video and awards that fly in. Counts live in PlayerData, and a button shows its count while
 * it is above zero and a video badge otherwise. Clicks are made by invoking the button's onClick,
 * and videos come from AdSimulation, whose static settings the constructor sets before each test.
 * Configuration has to be changed before the view opens, because the first read of a count stores
 * the free uses.
 */
using System.Globalization;
using KITE;
using Orchard.Engine;
using Orchard.Engine.Ads;
using Xunit;
using Orchard.Game.Ads;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;

public sealed class PropButtonTests : IDisposable
{
    private readonly ScreenWorld world = new();

    /// <summary>
    /// Makes videos predictable: loading always succeeds after 0.2 s, a video lasts 2 s, and none
    /// fails to show. A test that wants otherwise changes a setting after this has run.
    /// </summary>
    public PropButtonTests()
    {
        AdSimulation.FillRate = 1f;
        AdSimulation.LoadSeconds = 0.2f;
        AdSimulation.VideoSeconds = 2f;
        AdSimulation.DisplayFailureRate = 0f;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Single throws when the view has no button of that kind or more than one, so the lookup also
    /// checks the layout.
    /// </summary>
    private ORCHARD_PropButton Button(ORCHARD_GameView v, PropType p) => v.propButtons.Single(b => b.propType == p);

    /// <summary>
    /// The two badges are opposites, so each call checks that one is on and the other off as well
    /// as the number itself.
    /// </summary>
    private static void AssertShows(ORCHARD_PropButton b, int count)
    {
        Assert.Equal(count.ToString(CultureInfo.InvariantCulture), b.countText!.text);
        Assert.Equal(count > 0, b.countBadge!.activeSelf);
        Assert.Equal(count <= 0, b.adBadge!.activeSelf);
    }

    /// <summary>
    /// Two pieces of different kinds, set well apart, give the props something to work on without
    /// merging with each other.
    /// </summary>
    private void TwoPiecesOnTheBoard()
    {
        world.Place(PieceType.Piece_1, -2f, BoardLayout.FloorY + 0.5f);
        world.Place(PieceType.Piece_5, 2f, BoardLayout.FloorY + 1f);
        world.Host.Frame();
    }

    /// <summary>
    /// A video can be shown only when the manager has started up and a reward video has loaded, so
    /// tests call this before each click that should play one.
    /// </summary>
    private MaxAdsManager VideoReady()
    {
        var m = MaxAdsManager.Instance;
        Assert.True(world.Host.RunUntil(() => m.IsInit && m.IsRewardReady(), 600));
        return m;
    }

    private List<string> Toasts() =>
        ORCHARD_ToastUIRoot.Instance!.gameObject.GetComponentsInChildren<Playbook.ORCHARD_ToastView>().Select(t => t.contentText!.text).ToList();

    [Fact]
    public void Free_uses_are_granted_once_on_the_first_read()
    {
        ConfigHolder.Config!.propConfig.removeFreeTime = 0;
        var v = world.OpenGameView();
        AssertShows(Button(v, PropType.Refresh), 1);
        AssertShows(Button(v, PropType.Remove), 0);
        // The fallback of -1 tells a stored 0 from a count that was never written.
        Assert.Equal(1, SecurePrefs.GetInt(PlayerData.PropCountKey(PropType.Refresh), -1));
        Assert.Equal(0, SecurePrefs.GetInt(PlayerData.PropCountKey(PropType.Remove), -1));

        // A later configuration does not grant them again.
        ConfigHolder.Config.propConfig.removeFreeTime = 5;
        // After the restart the stored 0 stands, although the configuration now offers 5.
        world.Restart();
        AssertShows(Button(world.OpenGameView(), PropType.Remove), 0);
    }

    [Fact]
    public void The_last_use_shows_the_video_badge_and_marks_the_first_kind_that_ran_out()
    {
        world.StartBoard();
        var v = world.OpenGameView();
        TwoPiecesOnTheBoard();
        var refresh = Button(v, PropType.Refresh);
        refresh.button!.onClick.Invoke();
        AssertShows(refresh, 0);
        Assert.Equal(0, PlayerData.GetPropCount(PropType.Refresh));
        // The kind is noted as soon as its count reaches 0.
        Assert.Equal((int)PropType.Refresh, PlayerData.NeedGetPropType);

        // Time passes before the second prop is used, because a click made while input is held
        // would be refused and leave its count at 1.
        world.Host.Seconds(3.5f);
        var wildcard = Button(v, PropType.Omnipotent);
        wildcard.button!.onClick.Invoke();
        AssertShows(wildcard, 0);
        Assert.Equal((int)PropType.Refresh, PlayerData.NeedGetPropType); // the first one stays
    }

    [Fact]
    public void A_refused_operation_or_held_input_keeps_the_count()
    {
        world.StartBoard();
        var v = world.OpenGameView();
        var refresh = Button(v, PropType.Refresh);
        refresh.button!.onClick.Invoke(); // one hanging piece only: nothing to shuffle
        AssertShows(refresh, 1);
        // -1 means that no kind has run out yet; the refused click must not set it.
        Assert.Equal(-1, PlayerData.NeedGetPropType);

        // With pieces on the board the shuffle has something to do, so the held input is now the
        // only reason left to refuse.
        TwoPiecesOnTheBoard();
        ORCHARD_Raycast.canClick = false;
        // Starts the hint animation so that finding Rest afterwards shows the click stopped it.
        refresh.animator!.SetTrigger("breathe");
        world.Host.Frame();
        refresh.button.onClick.Invoke();
        world.Host.Frame();
        AssertShows(refresh, 1);
        Assert.False(world.Scene!.isShuffle);
        Assert.Equal("Rest", refresh.animator.currentStateName); // the hint still stops
    }

    [Fact]
    public void At_zero_a_watched_video_refills_and_a_video_closed_early_gives_nothing()
    {
        // No free uses puts the button at zero from the start, and each finished video is worth 2.
        ConfigHolder.Config!.propConfig.removeFreeTime = 0;
        ConfigHolder.Config.propConfig.removeAdTime = 2;
        var v = world.OpenGameView();
        var remove = Button(v, PropType.Remove);
        VideoReady();

        remove.button!.onClick.Invoke();
        world.Host.Frame();
        Assert.True(AdSimulation.IsAdShown);
        // Halfway through the 2 s video, so Escape closes it before the reward is due.
        world.Host.Seconds(1f);
        world.Host.PressKey(KeyCode.Escape); // closed before the reward
        world.Host.Frames(3);
        Assert.False(AdSimulation.IsAdShown);
        AssertShows(remove, 0);
        // A moment later the player is told why nothing came.
        world.Host.Seconds(MaxAdsManager.ClosedEarlyGrace + 0.1f);
        Assert.Equal(new[] { TextKeys.Toast_VideoClosedEarly }, Toasts());
        Assert.Equal("No reward: the video was closed early", TextKeys.Toast_VideoClosedEarly);
        world.Host.Seconds(2f);
        Assert.Empty(Toasts());

        // The first video has been used up, so another must load before the next click.
        VideoReady();
        remove.button.onClick.Invoke();
        world.Host.Frame();
        Assert.True(AdSimulation.IsAdShown);
        // Past the video's 2 s, so the same Escape key now closes it with the reward earned and
        // the count goes from 0 to 2.
        world.Host.Seconds(2.2f);
        world.Host.PressKey(KeyCode.Escape);
        world.Host.Frames(3);
        AssertShows(remove, 2);
        Assert.Equal(2, PlayerData.GetPropCount(PropType.Remove));
        world.Host.Seconds(MaxAdsManager.ClosedEarlyGrace + 0.1f);
        Assert.Empty(Toasts()); // watched to the end: no word of closing early
    }

    [Fact]
    public void At_zero_with_no_video_loaded_a_toast_says_so_at_once()
    {
        // Replaces the constructor's fill rate before the view opens, so no video ever loads in
        // this test.
        AdSimulation.FillRate = 0f;
        ConfigHolder.Config!.propConfig.omnipotentFreeTime = 0;
        var v = world.OpenGameView();
        world.Host.Seconds(1f);
        Button(v, PropType.Omnipotent).button!.onClick.Invoke();
        world.Host.Frames(3);
        Assert.False(AdSimulation.IsAdShown);
        Assert.Equal(new[] { TextKeys.Toast_LoadAdFail }, Toasts());
        AssertShows(Button(v, PropType.Omnipotent), 0);
    }

    [Fact]
    public void An_award_flies_to_its_own_button_and_the_count_changes_when_it_lands()
    {
        world.StartBoard();
        var v = world.OpenGameView();
        var remove = Button(v, PropType.Remove);
        // Merge resolution stores the award first, then tells every button.
        PlayerData.AddPropCount(PropType.Remove, 1);
        // The stored count is already 2 here. The call only sends the award flying, and the button
        // goes on showing 1 until it lands.
        world.Scene!.pieceSpawner.GeneratePropInvoke(new Vector3(1, -2, 0), (int)PropType.Remove);
        Assert.Single(remove.GetComponentsInChildren<ORCHARD_MergeBurst>());
        Assert.All(v.propButtons.Where(b => b != remove), b => Assert.Empty(b.GetComponentsInChildren<ORCHARD_MergeBurst>()));
        // Kept now because the search under the button no longer finds it once it has landed.
        var tail = remove.GetComponentsInChildren<ORCHARD_MergeBurst>()[0].transform;

        // Sampled at 0.9 s and 1.1 s, on either side of the landing: the number changes from 1 to
        // 2 only when the award arrives.
        world.Host.Seconds(0.9f);
        AssertShows(remove, 1);
        Assert.True(tail.gameObject.activeInHierarchy);
        world.Host.Seconds(0.2f);
        AssertShows(remove, 2);
        Assert.False(tail.gameObject.activeInHierarchy); // back in its pool
        Assert.Empty(remove.GetComponentsInChildren<ORCHARD_MergeBurst>());
    }
}
