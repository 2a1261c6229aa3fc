/*
 * Drives the settings screen through its own controls and checks what each one stores, applies,
 * plays and shows. Tests open the screen with Open, which presses the game view's settings button,
 * and then invoke buttons, set switches or send pointer input. The audio, haptics, language and
 * preference state is static, so results are read from those services as well as from the view.
 * World.Restart followed by a second Open separates what was really kept from what only lived in
 * the view. Tests that compare sounds clear world.Sounds first, since opening has already filled
 * it.
 */
using KITE;
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Engine.UI;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Data;
using Orchard.Game.Screens;

public sealed class SettingViewTests : IDisposable
{
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Waits for the view to appear, then runs one more frame and settles the sounds, so that
    /// world.Sounds holds everything the opening caused. Returns the last view in the list, which
    /// matters after a restart.
    /// </summary>
    private ORCHARD_SettingView Open()
    {
        var game = world.OpenGameView();
        game.settingButton!.onClick.Invoke();
        Assert.True(world.Host.RunUntil(() => world.SettingViews().Count > 0, 10));
        world.Host.Frame();
        world.SettleSounds();
        return world.SettingViews()[^1];
    }

    [Fact]
    public void First_open_writes_the_defaults_and_brings_the_services_in_line()
    {
        // Both services start opposite to the defaults expected below, music on and vibration off,
        // so the asserts can pass only if opening pushes the stored values into them.
        AudioService.MusicEnabled = false;
        HapticsService.Active = true;
        var s = Open();

        // Looks at the stored entries themselves, since the values PlayerData returns would not
        // prove that anything was written.
        foreach (var key in new[] { SaveKeys.Music, SaveKeys.SoundEffects, SaveKeys.Vibrate })
            Assert.NotEqual("", DataFolder.Raw(key));
        Assert.True(PlayerData.Music);
        Assert.True(PlayerData.SoundEffects);
        Assert.False(PlayerData.Vibrate);
        Assert.True(AudioService.MusicEnabled);
        Assert.True(AudioService.SoundEnabled);
        Assert.False(HapticsService.Active);
        // Each switch's look follows the stored value.
        Assert.True(s.musicToggle!.on!.activeSelf);
        Assert.False(s.musicToggle.off!.activeSelf);
        Assert.True(s.vibrateToggle!.off!.activeSelf);
        Assert.False(s.vibrateToggle.on!.activeSelf);
        Assert.False(s.privatePanel!.activeSelf);
        Assert.False(s.userPanel!.activeSelf);
        // The settings button's click, the root's pop-up sound and a click per switch handler.
        Assert.Equal("click", world.Sounds[0]);
        Assert.Contains("popup", world.Sounds);
        // One click comes from the settings button and three from the switch handlers, 1 + 3 = 4;
        // the lower bound leaves room for further switches.
        Assert.True(world.Sounds.Count(n => n == "click") >= 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vibration_switch_is_shown_disabled_with_a_reason_where_the_device_cannot_vibrate(bool supported)
    {
        // Has to be set before Open, because the view is examined as it was built, with no later
        // refresh. The property is static, so the finally block puts it back to false for other
        // tests.
        HapticsService.Supported = supported;
        try
        {
            var s = Open();
            var tg = s.vibrateToggle!.tg!;
            var note = s.binder!.GetObj<GameObject>("GameObj_Text_VibrateUnavailable")!;
            Assert.Equal(supported, tg.interactable);
            Assert.Equal(!supported, note.activeInHierarchy);
            Assert.Equal(Localization.GetTranslation("UI/Settings/VibrateUnavailable"), note.GetComponent<Text>()!.text);
            // The other switches stay live either way.
            Assert.True(s.musicToggle!.tg!.interactable);
            // A parent without a CanvasGroup counts as alpha 1, so the unsupported case passes
            // only if a group is there and really dims the row.
            var alpha = tg.transform.parent!.GetComponent<CanvasGroup>()?.alpha ?? 1f;
            Assert.Equal(supported, alpha == 1f);
        }
        finally { HapticsService.Supported = false; }
    }

    [Fact]
    public void Switches_store_and_apply_at_once_and_sound_off_silences_its_own_click()
    {
        var s = Open();
        world.Sounds.Clear();

        // Setting isOn from code runs the same handler as a tap, which is why a stored value, a
        // service change and a click follow from this one line.
        s.vibrateToggle!.tg!.isOn = true;
        world.SettleSounds();
        Assert.True(PlayerData.Vibrate);
        Assert.True(HapticsService.Active);
        Assert.Equal(new[] { "click" }, world.Sounds);

        world.Sounds.Clear();
        s.soundToggle!.tg!.isOn = false;
        world.SettleSounds();
        Assert.False(PlayerData.SoundEffects);
        Assert.False(AudioService.SoundEnabled);
        Assert.Empty(world.Sounds); // switched off before its click

        s.musicToggle!.tg!.isOn = false;
        Assert.False(PlayerData.Music);
        Assert.False(AudioService.MusicEnabled);
    }

    [Fact]
    public void The_two_panels_open_and_close_independently()
    {
        var s = Open();
        world.Sounds.Clear();
        // Opens both panels and closes only the first, so the second one still being active shows
        // that closing one leaves the other alone. The sounds come in the same order: two opening
        // clicks, then the closing sound.
        s.privateButton!.onClick.Invoke();
        s.userButton!.onClick.Invoke();
        s.privateCloseButton!.onClick.Invoke();
        world.SettleSounds();
        Assert.False(s.privatePanel!.activeSelf);
        Assert.True(s.userPanel!.activeSelf);
        Assert.Equal(new[] { "click", "click", "clickClose" }, world.Sounds);
        // The search skips inactive objects, so it finds this text only because the panel is open;
        // Single also fails if there are two.
        var body = s.userPanel.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Body");
        Assert.Equal(Localization.GetTranslation("UI/Agreement/Body"), body.text);
    }

    [Fact]
    public void Close_plays_the_closing_animation_whose_end_removes_the_view()
    {
        var s = Open();
        s.closeButton!.onClick.Invoke();
        // One frame lets the animator enter its closing state while the view still exists; removal
        // is left to the end of the animation.
        world.Host.Frame();
        Assert.Equal("close", s.animator!.currentStateName);
        Assert.False(s.IsDestroyed);
        // Long enough for the closing animation to finish. The view must then be gone from the
        // list of open settings and from the pop-up root, or it would still count as an open
        // pop-up.
        world.Host.Seconds(0.4f);
        Assert.True(s.IsDestroyed);
        Assert.Empty(world.SettingViews());
        Assert.Equal(0, ORCHARD_RewardUIRoot.Instance!.ChildrenCount);
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        var s = Open();
        // Both switches are moved away from their defaults, so falling back to defaults after the
        // restart would fail the asserts.
        s.musicToggle!.tg!.isOn = false;
        s.vibrateToggle!.tg!.isOn = true;
        world.Restart();
        Assert.False(PlayerData.Music);
        Assert.True(PlayerData.Vibrate);
        // The old view belongs to the world before the restart, so a new one has to be opened. The
        // services are checked after this, as opening the settings brings them in line with what
        // is stored.
        s = Open();
        Assert.False(s.musicToggle!.tg!.isOn);
        Assert.True(s.musicToggle.off!.activeSelf);
        Assert.True(s.vibrateToggle!.tg!.isOn);
        Assert.False(AudioService.MusicEnabled);
        Assert.True(HapticsService.Active);
    }

    [Fact]
    public void Reduce_motion_is_a_switch_that_shows_the_stored_choice_and_keeps_it()
    {
        var s = Open();
        Assert.False(s.reduceMotionToggle!.tg!.isOn);
        Assert.True(s.reduceMotionToggle.off!.activeSelf);
        world.Sounds.Clear();
        s.reduceMotionToggle.tg.isOn = true;
        world.SettleSounds();
        Assert.True(FeelSettings.ReduceMotion);
        Assert.Equal(new[] { "click" }, world.Sounds);
        // The label is not part of the switch but sits beside it, so the search starts from the
        // switch's parent.
        var label = s.reduceMotionToggle.transform.parent!.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Label");
        Assert.Equal(Localization.GetTranslation("UI/Settings/ReduceMotion"), label.text);

        // Read once before the settings are reopened and once through the new view, which
        // separates a lost value from a switch that shows it wrongly.
        world.Restart();
        Assert.True(FeelSettings.ReduceMotion);
        s = Open();
        Assert.True(s.reduceMotionToggle!.tg!.isOn);
        Assert.True(s.reduceMotionToggle.on!.activeSelf);
    }

    [Fact]
    public void The_language_button_steps_through_automatic_english_and_chinese_applies_at_once_and_is_kept()
    {
        var s = Open();
        var label = s.languageChoice!;
        Assert.Equal(Localization.GetTranslation("UI/Settings/LanguageAuto"), label.text);
        // Taken before the language changes and kept, so the later check proves that this same
        // text object was updated without reopening the screen.
        var title = s.GetComponentsInChildren<Text>().First(t => t.gameObject.name == "Title");
        world.Sounds.Clear();

        // Each press moves one step: automatic to English, English to Chinese and, after the
        // restart, Chinese back to automatic.
        s.languageButton!.onClick.Invoke();
        world.SettleSounds();
        Assert.Equal(new[] { "click" }, world.Sounds);
        Assert.Equal("en", Localization.CurrentLanguage);
        Assert.Equal("English", label.text);

        s.languageButton.onClick.Invoke();
        Assert.Equal("zh-Hans", Localization.CurrentLanguage);
        Assert.Equal("简体中文", label.text);
        Assert.Equal("设置", title.text); // the open screen follows at once
        // The language code is what gets stored, not the name shown on the button.
        Assert.Equal("zh-Hans", GameSettings.GetString(Localization.SettingName, ""));

        world.Restart();
        Localization.Initialize(null);
        Assert.Equal("zh-Hans", Localization.CurrentLanguage);
        s = Open();
        Assert.Equal("简体中文", s.languageChoice!.text);
        s.languageButton!.onClick.Invoke();
        // The third step wraps round and stores the automatic choice itself, not the language
        // detected at that moment; the current language then follows the system's.
        Assert.Equal(Localization.Automatic, GameSettings.GetString(Localization.SettingName, ""));
        Assert.Equal(Localization.DetectSystemLanguage(), Localization.CurrentLanguage);
        Assert.Equal(Localization.GetTranslation("UI/Settings/LanguageAuto"), s.languageChoice.text); // in the language it picked
    }

    [Fact]
    public void The_settings_show_the_builds_version()
    {
        var s = Open();
        var version = s.GetComponentsInChildren<Text>().Single(t => t.gameObject.name == "Text_Version");
        Assert.Equal($"Orchard {Application.version}", version.text);
        // The first assert ties the label to the running version and this one fixes its shape:
        // three numbers, then twelve lower-case hex digits or "unknown" in brackets. For example,
        // "Orchard 1.2.3 (0123456789ab)" passes and "Orchard 1.2 (unknown)" does not.
        Assert.Matches(@"^Orchard \d+\.\d+\.\d+ \(([0-9a-f]{12}|unknown)\)$", version.text);
    }

    [Theory]
    [InlineData(1920, 1080)] // a 16:9 window round the 9:16 screen: the dims must reach its sides
    [InlineData(1080, 1920)]
    public void The_settings_and_their_text_panel_dim_the_whole_window_at_any_shape(int w, int h)
    {
        // The screen stays 1080 x 1920, letterboxed in the window; the window shows the margins round it.
        var scale = MathF.Min(w / 1080f, h / 1920f);
        // The window measured in design units and centred on the screen's middle, (540, 960). At
        // 1920 x 1080 the scale is 0.5625, so the view is about 3413 wide and 1920 high and starts
        // at x = -1167, y = 0. At 1080 x 1920 the scale is 1 and the view is exactly the screen.
        var view = new Rect(540f - w / scale / 2f, 960f - h / scale / 2f, w / scale, h / scale);
        world.Host.ShowView(view);
        var s = Open();
        s.privateButton!.onClick.Invoke();
        world.Host.Frames(2);
        // Images on inactive objects are left out, so the dim of the panel that was not opened
        // isn't counted and the total is two.
        var dims = new List<Image>(s.GetComponentsInChildren<Image>()).FindAll(i => i.gameObject.name == "Dim");
        Assert.Equal(2, dims.Count); // the settings' own, and the open panel's
        foreach (var dim in dims)
        {
            var c = new Vector3[4];
            dim.rectTransform.GetWorldCorners(c);
            // Corner 0 is the bottom left and corner 2 the top right, so these two are enough to
            // compare all four sides, with half a unit allowed for rounding.
            Assert.True(c[0].x <= view.xMin + 0.5f && c[0].y <= view.yMin + 0.5f && c[2].x >= view.xMax - 0.5f && c[2].y >= view.yMax - 0.5f,
                $"{dim.transform.parent!.name}'s dim spans {c[0]}..{c[2]}, the window shows {view}");
        }
    }

    /// <summary>
    /// Gives the two ends of the bar's track at half its height, so that a Lerp between them yields
    /// the point to press for a given volume. The height is the mean of the bottom left and top
    /// left corners.
    /// </summary>
    private static (Vector2 left, Vector2 right) Ends(Orchard.Game.UI.ORCHARD_VolumeSlider slider)
    {
        var c = new Vector3[4];
        slider.track!.GetWorldCorners(c); // an overlay canvas: screen pixels
        var y = (c[0].y + c[1].y) * 0.5f;
        return (new Vector2(c[0].x, y), new Vector2(c[2].x, y));
    }

    [Fact]
    public void The_volume_bars_follow_the_pointer_apply_at_once_and_are_kept_in_the_settings_file_when_let_go()
    {
        var s = Open();
        world.Host.Seconds(0.4f); // the card has popped in
        var music = s.musicVolume!;
        var sound = s.soundVolume!;
        Assert.Equal(AudioService.DefaultMusicVolume / 100f, music.value, 2);
        Assert.Equal(1f, sound.value, 2);
        // A missing file reads as an empty text both here and in the check during the drag, so the
        // comparison works whether or not the settings were ever written.
        var file = Path.Combine(Application.persistentDataPath, GameSettings.FileName);
        var before = File.Exists(file) ? File.ReadAllText(file) : "";

        // Press a quarter of the way along, drag to three quarters: heard as it moves, kept when let go.
        var (l, r) = Ends(music);
        // Each pointer step is followed by a frame, so that the input is handled before the volume
        // is read.
        world.Host.PointerDown(Vector2.Lerp(l, r, 0.25f));
        world.Host.Frame();
        Assert.Equal(0.25f, AudioService.MusicVolume, 2);
        world.Host.PointerMove(Vector2.Lerp(l, r, 0.75f));
        world.Host.Frame();
        Assert.Equal(0.75f, AudioService.MusicVolume, 2);
        Assert.Equal(before, File.Exists(file) ? File.ReadAllText(file) : ""); // nothing written mid-drag
        // An ordinary Lerp would stop at the end of the track; the unclamped one puts the pointer
        // 40% beyond it, and the volume must still stop at 1.
        world.Host.PointerMove(Vector2.LerpUnclamped(l, r, 1.4f)); // past the end: full
        world.Host.PointerUp();
        world.Host.Frame();
        Assert.Equal(1f, AudioService.MusicVolume, 2);
        // At full volume the fill is as wide as the track, compared to the nearest whole unit.
        Assert.Equal(music.track!.rect.width, music.fill!.sizeDelta.x, 0);

        (l, r) = Ends(sound);
        world.Sounds.Clear();
        world.Host.Tap(Vector2.Lerp(l, r, 0.4f));
        world.SettleSounds();
        Assert.Equal(0.4f, AudioService.SoundVolume, 2);
        Assert.Equal(new[] { "click" }, world.Sounds); // at the new level

        // Keys: Enter on a focused bar steps it up a tenth, and from full round to silent.
        sound.StepUp();
        Assert.Equal(0.5f, AudioService.SoundVolume, 2);
        // The drag left the music at 1, so this step wraps to 0 instead of passing the top, and
        // the next one gives 0.1.
        music.StepUp();
        Assert.Equal(0f, AudioService.MusicVolume, 2);
        music.StepUp();
        Assert.Equal(0.1f, AudioService.MusicVolume, 2);
        // SetValueWithoutNotify moves only the bar, so the service's volume is set separately and
        // SaveVolumes is called explicitly. The two levels differ, 1 and 0.4, so a mix-up of music
        // and sound would show after the restart.
        music.SetValueWithoutNotify(1f);
        AudioService.MusicVolume = 1f;
        sound.SetValueWithoutNotify(0.4f);
        AudioService.SoundVolume = 0.4f;
        AudioService.SaveVolumes();

        // The switches stay as they were, and the bars come back after a restart.
        Assert.True(s.musicToggle!.tg!.isOn);
        world.Restart();
        // Volumes are stored as whole percentages, so 0.4 is kept as 40. The fallback of -1 is
        // outside that range and would reveal a missing entry.
        Assert.Equal(100, GameSettings.GetInt(AudioService.MusicVolumeSetting, -1));
        Assert.Equal(40, GameSettings.GetInt(AudioService.SoundVolumeSetting, -1));
        s = Open();
        Assert.Equal(1f, s.musicVolume!.value, 2);
        Assert.Equal(0.4f, s.soundVolume!.value, 2);
        Assert.Equal(0.4f, AudioService.SoundVolume, 2);
    }
    [Theory]
    [InlineData("confirms")]
    [InlineData("cancels")]
    [InlineData("presses Escape")]
    public void New_game_asks_first_then_empties_the_crate_and_its_score_and_closes_the_settings(string player)
    {
        var scene = world.StartBoard();
        // Puts three pieces at x = -2, 0 and 2. The board already has one piece of its own, which
        // gives the 4 checked before the answer and the 1 left after confirming.
        for (var i = 0; i < 3; i++) world.Place(PieceType.Piece_4, -2f + 2f * i, -4f);
        PlayerData.CrateScore = 90;
        var s = Open();
        s.newGameButton!.onClick.Invoke();
        world.Host.Frame();
        Assert.True(s.newGamePanel!.activeSelf);
        Assert.Equal(4, scene.pieceSpawner.allPiece.Count); // nothing happens before the answer

        switch (player)
        {
            case "confirms": s.newGameConfirmButton!.onClick.Invoke(); break;
            case "cancels": s.newGameCancelButton!.onClick.Invoke(); break;
            default: world.Host.PressKey(KeyCode.Escape); break;
        }
        // Longer than the 0.4 seconds another test allows for the closing animation, so a
        // confirmed new game has removed the settings view by the time it is counted.
        world.Host.Seconds(0.5f);
        Assert.False(s.newGamePanel.activeSelf);
        var confirmed = player == "confirms";
        Assert.Equal(confirmed ? 1 : 4, scene.pieceSpawner.allPiece.Count);
        // Confirming turns the crate's 90 into the best score and resets the crate to 0; any other
        // answer keeps 90 in the crate and leaves the best at 0.
        Assert.Equal((confirmed ? 0 : 90, confirmed ? 90 : 0), (PlayerData.CrateScore, PlayerData.BestCrateScore));
        // Confirming closes the settings on the fresh crate; the other answers go back to them.
        Assert.Equal(confirmed ? 0 : 1, world.SettingViews().Count);
    }
}
