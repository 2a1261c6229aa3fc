/*
 * Checks how keys and the gamepad move a focus through the settings pop-up, and that the same keys
 * drop no fruit while it is open. The PopupFocus component sits on the game view, so the view is
 * opened first and the settings after it. Tests press a key, run a frame so the focus can move,
 * and then read focus.Focused. The focus is null until a key moves it, and null again when a panel
 * opens, the pop-up closes or the pointer moves.
 */
using Orchard.Engine;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Data;
using Orchard.Game.Screens;

public sealed class PopupFocusTests : IDisposable
{
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One press is a frame held and a frame released. Without the released frame, calling this
    /// twice with the same button would look like one long hold.
    /// </summary>
    private void Pad(KeyCode button)
    {
        world.Host.SetGamepadButton(0, button, true);
        world.Host.Frame();
        world.Host.SetGamepadButton(0, button, false);
        world.Host.Frame();
    }

    /// <summary>
    /// Expects a connected gamepad and an open game view. It waits for the pop-up to exist and then
    /// half a second more before handing it over.
    /// </summary>
    private ORCHARD_SettingView OpenSettings(PopupFocus focus)
    {
        Pad(KeyCode.GamepadStart);
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count == 1, 10));
        world.Host.Seconds(0.5f);
        Assert.Null(focus.Focused); // no focus until a key moves it: pointer play looks as before
        return world.SettingViews()[0];
    }

    /// <summary>A board under way, and its settings opened from the keyboard.</summary>
    private (PopupFocus Focus, ORCHARD_SettingView Settings) SettingsByEscape()
    {
        world.StartBoard();
        var focus = world.OpenGameView().gameObject.GetComponent<PopupFocus>()!;
        world.Host.PressKey(KeyCode.Escape);
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count == 1, 10));
        world.Host.Seconds(0.5f);
        return (focus, world.SettingViews()[0]);
    }

    [Fact]
    public void The_d_pad_walks_every_control_of_the_settings_and_A_flips_a_switch_without_dropping_a_fruit()
    {
        world.StartBoard();
        var view = world.OpenGameView();
        world.Host.SetGamepad(0, true);
        var focus = view.gameObject.GetComponent<PopupFocus>()!;
        var settings = OpenSettings(focus);
        // The number of pieces and the hanging one are kept so that pressing A, which also drops
        // fruit, can be shown to have done neither.
        var pieces = world.Scene!.pieceSpawner.allPiece.Count;
        var hanging = world.Scene.pieceSpawner.curPiece;

        // Right alone reaches every switch and button once before coming round.
        var controls = new List<Selectable>(settings.GetComponentsInChildren<Selectable>()).FindAll(s => s.IsActive() && s.IsInteractable());
        var seen = new HashSet<Selectable>();
        for (var i = 0; i < controls.Count; i++)
        {
            Pad(KeyCode.GamepadDpadRight);
            Assert.NotNull(focus.Focused);
            seen.Add(focus.Focused!);
        }
        // There were as many presses as controls, so equal counts mean that none was visited twice
        // and none was missed.
        Assert.Equal(controls.Count, seen.Count);
        // Its glow sits just behind it, whichever way the focus came.
        var glow = focus.Focused!.transform.parent!.Find("FocusGlow");
        Assert.NotNull(glow);
        // Siblings are drawn in order, so an index one lower puts the glow directly behind its
        // control.
        Assert.Equal(focus.Focused.transform.GetSiblingIndex() - 1, glow!.GetSiblingIndex());

        var music = settings.musicToggle!.tg!;
        // Goes the other way round and stops at the music switch; the limit of one full round
        // keeps a broken walk from looping for ever.
        for (var i = 0; i < controls.Count && focus.Focused != music; i++) Pad(KeyCode.GamepadDpadLeft);
        Assert.Same(music, focus.Focused);
        Assert.Equal(PopupFocus.Swell, music.transform.localScale.x, 3);
        Assert.True(PlayerData.Music);
        Pad(KeyCode.GamepadA);
        // Both the switch and the stored setting must change, as either could do so without the
        // other.
        Assert.False(music.isOn);
        Assert.False(PlayerData.Music);
        Assert.Equal(pieces, world.Scene.pieceSpawner.allPiece.Count);
        Assert.Same(hanging, world.Scene.pieceSpawner.curPiece);

        Pad(KeyCode.GamepadB);
        world.Host.Seconds(0.5f);
        Assert.True(settings.IsDestroyed);
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void Enter_on_a_focused_button_opens_its_panel_and_the_focus_moves_into_it()
    {
        var (focus, settings) = SettingsByEscape();
        var privacy = settings.privateButton!;
        // Taken before any focus arrives, so it is the size the button has to return to when the
        // focus leaves.
        var rest = privacy.transform.localScale;

        // Tabs until the button has the focus, at most 12 times; the check after the loop fails if
        // it was never reached.
        for (var i = 0; i < 12 && focus.Focused != privacy; i++) { world.Host.PressKey(KeyCode.Tab); world.Host.Frame(); }
        Assert.Same(privacy, focus.Focused);
        world.Host.PressKey(KeyCode.Return);
        world.Host.Frames(2);
        Assert.True(settings.privatePanel!.activeSelf);
        Assert.Equal(rest, privacy.transform.localScale); // the focus left with the panel's opening

        world.Host.PressKey(KeyCode.DownArrow);
        world.Host.Frame();
        // The first key pressed after the panel opens goes to the panel's own close button and not
        // to a control behind it.
        Assert.Same(settings.privateCloseButton, focus.Focused);
        world.Host.PressKey(KeyCode.Return);
        world.Host.Frames(2);
        Assert.False(settings.privatePanel.activeSelf);
        // Enter closed the panel only; the settings underneath have to stay open.
        Assert.False(settings.IsDestroyed);

        world.Host.PressKey(KeyCode.Tab);
        world.Host.Frame();
        Assert.NotNull(focus.Focused);
        // Kept in a variable because focus.Focused is null by the time its size is checked.
        var control = focus.Focused!;
        world.Host.PointerMove(new Vector2(300, 300)); // the pointer takes over: no focus left showing
        world.Host.Frame();
        Assert.Null(focus.Focused);
        Assert.NotEqual(PopupFocus.Swell, control.transform.localScale.x, 3);
    }

    [Fact]
    public void While_the_new_game_question_is_up_the_keys_walk_its_two_answers_only()
    {
        var (focus, settings) = SettingsByEscape();
        for (var i = 0; i < 20 && focus.Focused != settings.newGameButton; i++) { world.Host.PressKey(KeyCode.Tab); world.Host.Frame(); }
        Assert.Same(settings.newGameButton, focus.Focused);
        world.Host.PressKey(KeyCode.Return);
        world.Host.Frames(2);
        Assert.True(settings.newGamePanel!.activeSelf);

        var seen = new HashSet<Selectable>();
        // Six presses over two answers come round more than once and use Tab and arrows alike, so
        // a way out to the controls behind would show up in the set.
        foreach (var key in new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow })
        {
            world.Host.PressKey(key);
            world.Host.Frame();
            if (focus.Focused is { } f) seen.Add(f);
        }
        // Sets are compared without regard to order: both answers must have been reached, and
        // nothing else.
        Assert.Equal(new HashSet<Selectable> { settings.newGameCancelButton!, settings.newGameConfirmButton! }, seen);

        for (var i = 0; i < 3 && focus.Focused != settings.newGameCancelButton; i++) { world.Host.PressKey(KeyCode.Tab); world.Host.Frame(); }
        world.Host.PressKey(KeyCode.Return);
        world.Host.Frames(2);
        Assert.False(settings.newGamePanel.activeSelf);
        Assert.False(settings.IsDestroyed);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.DownArrow)]
    [InlineData(KeyCode.GamepadA)]
    public void No_drop_key_drops_a_fruit_while_the_settings_are_open(KeyCode key)
    {
        world.StartBoard();
        world.OpenGameView();
        world.Host.Seconds(1f);
        world.Host.PressKey(KeyCode.Escape);
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count == 1, 10));
        world.Host.Seconds(0.5f);
        var hanging = world.Scene!.pieceSpawner.curPiece;
        // Needed for the last check to mean anything, since two nulls would also count as the
        // same.
        Assert.NotNull(hanging);
        world.Host.PressKey(key);
        world.Host.Seconds(1f);
        // Compares the object itself, so a new fruit of the same kind hanging in its place would
        // fail too.
        Assert.Same(hanging, world.Scene.pieceSpawner.curPiece);
    }
}
