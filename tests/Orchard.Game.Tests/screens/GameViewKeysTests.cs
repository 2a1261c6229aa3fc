/*
 * Checks that keyboard, mouse and gamepad input reaches the game view and that an open pop-up
 * takes it first. Tests send input through the host, step frames so that it is read, and then look
 * at the settings views, the prop counts and the ad simulation. BoardWithAVideoReady prepares the
 * two prop tests, which need a board with pieces and a loaded video.
 */
using Orchard.Engine;
using Orchard.Engine.Ads;
using Xunit;
using Orchard.Game.Ads;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;

public sealed class GameViewKeysTests : IDisposable
{
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Escape_opens_the_settings_then_closes_the_top_panel_then_the_settings()
    {
        world.OpenGameView();
        world.Host.PressKey(KeyCode.Escape);
        // The settings view does not have to exist on the frame of the key press, so the test
        // waits up to ten frames for it.
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count == 1, 10));
        world.Host.Frames(2);
        var s = world.SettingViews()[0];
        s.privateButton!.onClick.Invoke();
        // Opened second, the user panel lies on top, so the first Escape must close it and leave
        // the private panel open.
        s.userButton!.onClick.Invoke();

        world.Host.PressKey(KeyCode.Escape);
        world.Host.Frame();
        Assert.False(s.userPanel!.activeSelf);
        Assert.True(s.privatePanel!.activeSelf);
        world.Host.PressKey(KeyCode.Escape);
        world.Host.Frame();
        Assert.False(s.privatePanel.activeSelf);
        Assert.False(s.IsDestroyed);

        world.Host.PressKey(KeyCode.Escape);
        // No frame is stepped between the two presses, so the second arrives before the closing
        // can have finished.
        world.Host.PressKey(KeyCode.Escape); // while it closes: not a second close, not a new view
        world.Host.Seconds(0.5f);
        Assert.True(s.IsDestroyed);
        Assert.Empty(world.SettingViews());
    }

    [Fact]
    public void Number_keys_press_the_prop_buttons_and_wait_while_a_pop_up_is_open()
    {
        var v = BoardWithAVideoReady();

        world.Host.PressKey(KeyCode.Escape);
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count == 1, 10));
        world.Host.PressKey(KeyCode.Alpha1);
        world.Host.Frame();
        // The player starts with one shuffle, so a count that is still 1 shows that the key did
        // nothing behind the pop-up.
        Assert.Equal(1, PlayerData.GetPropCount(PropType.Refresh));
        world.SettingViews()[0].Close();
        world.Host.Frames(2);

        world.Host.PressKey(KeyCode.Alpha1); // shuffle applies
        world.Host.Frame();
        Assert.Equal(0, PlayerData.GetPropCount(PropType.Refresh));
        // The number on the button is checked as well as the saved count, because the button has
        // to be refreshed after the prop is used.
        Assert.Equal("0", v.propButtons[0].countText!.text);

        world.Host.PressKey(KeyCode.Alpha2); // remove at zero: the video offer
        world.Host.Frames(2);
        Assert.True(AdSimulation.IsAdShown);
    }

    [Fact]
    public void A_quick_click_on_the_gear_opens_the_settings()
    {
        var view = world.OpenGameView();
        world.Host.Frames(2);
        world.Host.QuickClick(ScreenWorld.ScreenOf(view.settingButton!));
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count == 1, 10));
    }

    /// <summary>
    /// B closes a pop-up when one is open and presses a prop button otherwise, so the order
    /// matters: the props are tried only after the settings have gone.
    /// </summary>
    [Fact]
    public void Gamepad_Start_opens_the_settings_B_closes_the_top_pop_up_and_X_Y_B_press_the_props()
    {
        var v = BoardWithAVideoReady();
        // The pad has to be connected before its buttons are set.
        world.Host.SetGamepad(0, true);
        // Holds the button for one frame and releases it for the next, so each call is a single
        // new press. Without the released frame, pressing the same button again would look like
        // holding it.
        void Press(KeyCode button)
        {
            world.Host.SetGamepadButton(0, button, true);
            world.Host.Frame();
            world.Host.SetGamepadButton(0, button, false);
            world.Host.Frame();
        }

        Press(KeyCode.GamepadStart);
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count == 1, 10));
        var settings = world.SettingViews()[0];
        Press(KeyCode.GamepadX); // a pop-up owns the pad: no prop
        Assert.Equal(1, PlayerData.GetPropCount(PropType.Refresh));
        Press(KeyCode.GamepadB); // closes the settings, uses no prop
        // Half a second lets the closing finish before the view is expected to be destroyed.
        world.Host.Seconds(0.5f);
        Assert.True(settings.IsDestroyed);
        Assert.Empty(world.SettingViews());

        Press(KeyCode.GamepadX); // shuffle
        Assert.Equal(0, PlayerData.GetPropCount(PropType.Refresh));
        Assert.Equal("0", v.propButtons[0].countText!.text);
        Press(KeyCode.GamepadY); // remove at zero: the video offer
        world.Host.Frame();
        Assert.True(AdSimulation.IsAdShown);
    }

    /// <summary>A board with two pieces, the game view, and a rewarded video loaded (so a prop at zero offers one).</summary>
    private ORCHARD_GameView BoardWithAVideoReady()
    {
        // A full fill rate and a short load time let the wait below end with a video ready,
        // without depending on chance.
        AdSimulation.FillRate = 1f;
        AdSimulation.LoadSeconds = 0.1f;
        // Set before the board starts, because both callers expect the remove prop to be at zero
        // and to offer a video.
        ConfigHolder.Config!.propConfig.removeFreeTime = 0;
        world.StartBoard();
        var v = world.OpenGameView();
        var m = MaxAdsManager.Instance;
        // Waits for the ads manager to start and for the video to load; without a ready video, the
        // callers could not expect an ad to be shown.
        Assert.True(world.Host.RunUntil(() => m.IsInit && m.IsRewardReady(), 600));
        // The two pieces differ in kind and stand four units apart, so they give the shuffle
        // something to work on without merging with each other.
        world.Place(PieceType.Piece_1, -2f, BoardLayout.FloorY + 0.5f);
        world.Place(PieceType.Piece_5, 2f, BoardLayout.FloorY + 1f);
        return v;
    }
}
