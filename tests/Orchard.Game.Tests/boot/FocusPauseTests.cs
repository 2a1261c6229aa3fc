/*
 * Runs the whole start-up scene, then takes window focus away and gives it back, checking what is
 * held (scaled time, music, drops) and what goes on (unscaled tweens). Each test first waits until
 * the scene is ready, so there is something to hold. After each focus change at least one frame
 * runs before the effects are checked. The pause is seen through its Veil, which exists only while
 * focus is away, and through the static time scale and music state.
 */
using Orchard.Engine;
using Orchard.Engine.Services;
using Orchard.Engine.Tweening;
using Xunit;
using Orchard.Game.UI;
using Orchard.Game.Boot;
using Orchard.Game.Screens;

public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_focus_stops_game_time_and_the_music_but_not_unscaled_tweens_and_coming_back_resumes_both()
    {
        using var s = new StartupScene();
        Assert.True(s.Host.RunUntil(() => s.Main.isSceneReady && AudioService.IsMusicPlaying, 600));
        float scaled = 0, unscaled = 0;
        // Linear from 0 to 10 over 10 seconds, so each value reads as the seconds its tween has
        // lived: about 0.5 after half a second.
        DOTween.To(() => scaled, v => scaled = v, 10f, 10f).SetEase(Ease.Linear);
        DOTween.To(() => unscaled, v => unscaled = v, 10f, 10f).SetEase(Ease.Linear).SetUpdate(true);
        s.Host.Seconds(0.5f);
        var gameTime = Time.time;

        var pause = EngineObject.FindObjectOfType<ORCHARD_FocusPause>()!;
        Assert.Null(pause.Veil);
        s.Host.Focus(false);
        s.Host.Frame();
        // Sampled one frame after focus went, when the pause is already in force, so the scaled
        // value can be compared exactly.
        var (scaledAtPause, unscaledAtPause) = (scaled, unscaled);
        // The veil says why nothing moves, in the current language, above every view.
        var veil = pause.Veil!;
        Assert.True(veil.activeInHierarchy);
        Assert.Equal(Localization.GetTranslation("UI/Paused"), veil.transform.Find("Text_Paused_Holder/Text_Paused")!.GetComponent<Orchard.Engine.UI.Text>()!.text);
        Assert.True(veil.GetComponent<Orchard.Engine.UI.Canvas>()!.sortingOrder > UILayerOrders.Toast);
        s.Host.Seconds(2f);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(AudioService.IsMusicPlaying);
        Assert.Equal(scaledAtPause, scaled);
        // The last argument is decimal places: two seconds away must add 2.0 to the unscaled
        // tween, to one place.
        Assert.Equal(unscaledAtPause + 2f, unscaled, 1);
        Assert.Equal(gameTime, Time.time, 2);
        Assert.Equal("bgmMusic", AudioService.CurrentMusic); // held, not stopped

        s.Host.Focus(true);
        s.Host.Seconds(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(AudioService.IsMusicPlaying);
        // One second after the return adds 1, not 3: the two seconds spent away are not caught up.
        Assert.Equal(scaledAtPause + 1f, scaled, 1);
        Assert.Null(pause.Veil);
    }

    [Fact]
    public void A_time_scale_set_while_away_is_kept_and_music_switched_off_stays_off()
    {
        using var s = new StartupScene();
        Assert.True(s.Host.RunUntil(() => s.Main.isSceneReady && AudioService.IsMusicPlaying, 600));
        // A scale other than 1, so that a resume which simply set 1 would be noticed.
        Time.timeScale = 0.5f;
        s.Host.Focus(false);
        s.Host.Frame();
        // Switched off during the pause: the return has to respect the switch as it stands now,
        // not the music state from before.
        AudioService.MusicEnabled = false;
        s.Host.Focus(true);
        s.Host.Frame();
        Assert.Equal(0.5f, Time.timeScale); // what it was before the window went away
        Assert.False(AudioService.IsMusicPlaying);

        // Something else (the ad overlay closing) set the scale while the window was away: it wins.
        s.Host.Focus(false);
        s.Host.Frame();
        // The pause had put the scale at 0 and would give back 0.5; 1 is neither, so the assertion
        // below tells who won.
        Time.timeScale = 1f;
        s.Host.Focus(true);
        s.Host.Frame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_veil_speaks_the_game_s_language_and_the_click_that_ends_the_pause_drops_nothing()
    {
        using var s = new StartupScene();
        // Also waits for the loading view to be gone, so that it cannot take the taps meant for
        // the board.
        Assert.True(s.Host.RunUntil(() => s.Main.isSceneReady && ORCHARD_LoadingView.LoadingCompeleted && EngineObject.FindObjectOfType<ORCHARD_LoadingView>() is null, 900));
        // Changed before the veil exists, so the veil must read the language when it is shown.
        Localization.CurrentLanguage = "zh-Hans";
        var spawner = Orchard.Game.Board.GameScene.Instance!.pieceSpawner;
        s.Host.Seconds(1.5f);
        // Kept by reference: finding the same piece hanging later proves that nothing dropped,
        // apart from the event count.
        var hanging = spawner.curPiece!;
        var drops = 0;
        Orchard.Game.Board.ORCHARD_Raycast.RayCastEvent += _ => drops++;

        var pause = EngineObject.FindObjectOfType<ORCHARD_FocusPause>()!;
        s.Host.Focus(false);
        s.Host.Frame();
        var veil = pause.Veil!;
        Assert.Equal("已暂停", veil.transform.Find("Text_Paused_Holder/Text_Paused")!.GetComponent<Orchard.Engine.UI.Text>()!.text);
        Assert.Equal("点击窗口继续", veil.transform.Find("Text_PausedHint")!.GetComponent<Orchard.Engine.UI.Text>()!.text);

        // The window comes back with the press, or the press a frame after it: neither drops.
        var board = new Vector2(Screen.width * 0.5f, Screen.height * 0.6f);
        // First order of events: the press is already down when focus returns, and the release
        // comes a frame later.
        s.Host.PointerDown(board);
        s.Host.Focus(true);
        s.Host.Frame();
        s.Host.PointerUp(board);
        s.Host.Seconds(0.5f);
        s.Host.Focus(false);
        s.Host.Frame();
        s.Host.Focus(true);
        s.Host.Frame();
        // Second order: focus returns, one frame passes, then comes a full press and release.
        s.Host.Tap(board);
        s.Host.Seconds(0.5f);
        Assert.Equal(0, drops);
        Assert.Same(hanging, spawner.curPiece);

        // A click after that drops as ever.
        s.Host.Tap(board);
        s.Host.Seconds(0.5f);
        Assert.Equal(1, drops);
    }

    [Fact]
    public void The_music_pieces_follow_each_other_and_come_round_again_and_the_pause_holds_the_one_playing()
    {
        using var s = new StartupScene();
        Assert.True(s.Host.RunUntil(() => s.Main.isSceneReady && AudioService.IsMusicPlaying, 600));
        var heard = new List<string> { AudioService.CurrentMusic! };
        var pause = EngineObject.FindObjectOfType<ORCHARD_FocusPause>()!;
        // At most 700 steps of 0.3 seconds, 210 seconds of play; the loop ends early once four
        // names are collected.
        for (var i = 0; i < 700 && heard.Count < 4; i++)
        {
            if (i == 20)
            {
                // Away for a minute: the piece is held, not skipped.
                s.Host.Focus(false);
                // 200 frames of 0.3 seconds make the minute, during which the first piece must
                // stay the current one.
                for (var k = 0; k < 200; k++) s.Host.Frame(0.3f);
                Assert.Equal(Orchard.Game.Data.SoundNames.bgmMusic, AudioService.CurrentMusic);
                s.Host.Focus(true);
            }
            s.Host.Frame(0.3f);
            // Compared only with the last name heard, so a piece is noted once per turn and the
            // first one is noted again when it comes round. A moment with no current piece is
            // passed over.
            if (AudioService.CurrentMusic is { } m && m != heard[^1]) heard.Add(m);
        }
        Assert.Equal(new[] { "bgmMusic", "bgmMusic2", "bgmMusic3", "bgmMusic" }, heard);
        s.Host.Frames(2); // its clip arrives
        Assert.True(AudioService.IsMusicPlaying);
        Assert.Null(pause.Veil);
    }
}
