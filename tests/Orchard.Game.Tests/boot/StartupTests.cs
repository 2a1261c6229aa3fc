/*
 * Runs the game's start-up frame by frame on a headless host and pins the order and the frame of
 * its steps: assets, loading view, data, managers, board, services. Some tests watch the log lines
 * or the ready flags after each frame. Others change one input in the callback given to
 * StartupScene, which acts before start-up runs, and check what is reported. Template
 * registrations are static, so tests that replace or remove one call
 * GameBootstrap.RegisterTemplates in a finally.
 */
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Board;
using Orchard.Game.Boot;
using Orchard.Game.Data;
using Orchard.Game.Screens;
using Orchard.Game.Templates;

public sealed class StartupTests
{
    /// <summary>Run frames, noting the frame of each start-up log line (the logger forced on to hear them).</summary>
    private static List<(int frame, string line)> RunLogged(StartupScene s, int frames)
    {
        var seen = new List<(int, string)>();
        var frame = 0;
        // Reads the captured frame variable at the moment of logging, so each line is stamped with
        // the frame that wrote it. Error lines are left out.
        void OnLine(LogLevel level, string line) { if (level != LogLevel.Error) seen.Add((frame, line)); }
        Log.ForceEnabled = true;
        Log.WriteToConsole = false;
        Log.LineLogged += OnLine;
        try
        {
            // Counts from 1, so a line logged in the first frame is stamped 1.
            for (frame = 1; frame <= frames; frame++) s.Host.Frame();
        }
        finally
        {
            // The settings go back to fixed values, not to those found on entry; a caller that had
            // forced the logger on would find it off afterwards.
            Log.LineLogged -= OnLine;
            Log.ForceEnabled = false;
            Log.WriteToConsole = true;
        }
        return seen;
    }

    /// <summary>
    /// Matched as whole lines, and listed in the order expected; the assertion refers to them by
    /// index.
    /// </summary>
    private static readonly string[] Steps = { "InitAssets start", "InitAssets done", "InitUI", "InitManager", "InitGameScene", "HapticsSupported:False" };

    [Fact]
    public void The_art_read_ahead_is_what_the_loading_screen_and_the_margins_ask_for()
    {
        _ = new Orchard.Engine.Hosting.HeadlessHost(fresh: true);
        var asked = new HashSet<string>(StringComparer.Ordinal);
        // Every address gets a sprite, so no fallback art is asked for.
        Sprite Record(string address) { asked.Add(address); return Sprite.Create(new Texture2D(8, 8), name: address); }
        // Both users of first-screen art share one recorder, and the set merges an address that
        // both ask for.
        ScreenArt.FillMargins(Record);
        LoadingViewTemplate.Build(Record);
        // Sorted on both sides, so order does not matter, but an address missing, unused or listed
        // twice in FirstArt fails.
        Assert.Equal(asked.Order(StringComparer.Ordinal), LoadingViewTemplate.FirstArt.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Steps_run_in_order_and_each_wait_ends_in_the_frame_it_should()
    {
        using var s = new StartupScene();
        // The last step is due in frame 7; the three further frames would show a step that ran
        // again, since repeats are not filtered out.
        var lines = RunLogged(s, 10).Where(l => Steps.Contains(l.line)).ToList();

        // Frame 1: start hook and first task runs; 2: the package finishes initialising; 3: the tasks see it
        // and open the loading view; 4: the view arrives, data is ready; 5: managers and the board load start;
        // 6: the board is built; 7: services configured, loading completed.
        Assert.Equal(new[] { (1, Steps[0]), (3, Steps[1]), (3, Steps[2]), (5, Steps[3]), (5, Steps[4]), (7, Steps[5]) }, lines);
        Assert.False(Log.Enabled);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Same(AssetSystem.GetPackage("DefaultPackage"), AssetSystem.DefaultPackage);
        Assert.Equal(OperationStatus.Succeed, AssetSystem.DefaultPackage!.InitializeStatus);
        Assert.True(ORCHARD_LoadingView.LoadingCompeleted);
        Assert.NotNull(EngineObject.FindObjectOfType<GameScene>());
        Assert.IsType<AudioClipLoaderPool>(AudioService.LoaderPool);
        Assert.Equal("bgmMusic", AudioService.CurrentMusic);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_flags_come_up_one_wait_at_a_time()
    {
        using var s = new StartupScene();
        var rows = new List<string>();
        for (var f = 1; f <= 7; f++)
        {
            s.Host.Frame();
            var m = s.Main;
            // One digit each for: loading view present, data ready, managers ready, scene ready,
            // loading completed. In frame 5 the row is "11100": the view is up, data and managers
            // are ready, the board is not.
            rows.Add($"{(s.LoadingView is null ? 0 : 1)}{(m.isDataReady ? 1 : 0)}{(m.isManagerReady ? 1 : 0)}{(m.isSceneReady ? 1 : 0)}{(ORCHARD_LoadingView.LoadingCompeleted ? 1 : 0)}");
        }
        Assert.Equal(new[] { "00000", "00000", "00000", "11000", "11100", "11110", "11111" }, rows);
    }

    [Fact]
    public void The_game_view_is_asked_for_with_the_board_and_sits_under_the_loading_view_until_it_closes()
    {
        using var s = new StartupScene();
        // Stops just after the frame that asks for the board, so the next assertion sees the
        // request still open.
        s.Host.Frames(5);
        Assert.Null(EngineObject.FindObjectOfType<ORCHARD_GameView>());
        s.Host.Frame(); // the board and the game view, both asked for in frame 5, arrive together
        var game = EngineObject.FindObjectOfType<ORCHARD_GameView>();
        Assert.NotNull(game);
        Assert.True(game.Depth < s.LoadingView!.Depth);
        s.Host.RunUntil(() => s.LoadingView is null);
        // IsNull also counts a destroyed object as null, so this shows that the game view outlived
        // the loading view.
        Assert.False(EngineObject.IsNull(game));
    }

    [Fact]
    public void The_game_is_entered_once_whatever_the_loading_view_reports_later()
    {
        using var s = new StartupScene();
        s.Host.Frames(10);
        // Held in a local because s.LoadingView becomes null; the local reference stays set, and
        // IsNull turns true once the object is destroyed.
        var view = s.LoadingView!;
        s.Host.RunUntil(() => EngineObject.IsNull(view)); // it closed itself, reporting Destroy
        // Frames after the view's last report, in which a second entry into the game would show.
        s.Host.Frames(5);
        Assert.Equal(1, s.Main.enterGameStarts);
        Assert.Single(EngineObject.FindObjectsOfType<GameScene>());
        Assert.Null(s.LoadingView);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Without_a_loading_view_the_game_still_starts_and_says_why_once()
    {
        // Removing the template before start-up makes the view impossible to build; start-up must
        // carry on to a ready scene without it.
        using var s = new StartupScene(() => TemplateRegistry.Unregister("LoadingView"));
        try
        {
            s.Host.Frames(12);
            Assert.True(s.Main.isSceneReady);
            Assert.True(ORCHARD_LoadingView.LoadingCompeleted);
            Assert.NotNull(EngineObject.FindObjectOfType<ORCHARD_GameView>());
            // With a predicate, Single demands exactly one matching line, so both silence and a
            // repeated report fail.
            Assert.Single(s.Errors, e => e.StartsWith("start-up: the loading view could not be shown", StringComparison.Ordinal));
        }
        finally { GameBootstrap.RegisterTemplates(); }
    }

    /// <summary>
    /// Added to the board template so that its Awake notes whether the configuration was there when
    /// the board was built. The result is static because the test never holds the built instance.
    /// </summary>
    private sealed class ConfigProbe : MonoBehaviour
    {
        /// <summary>
        /// Null means that Awake has not run; Assert.True rejects null as well as false, so a board
        /// that was never built cannot pass.
        /// </summary>
        public static bool? configLoadedAtBuild;
        protected override void Awake() => configLoadedAtBuild = ConfigHolder.Config is not null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_configuration_is_loaded_before_the_board_is_built_even_from_a_cached_template(bool cached)
    {
        // Cleared because the static would otherwise carry the answer of the previous case into
        // this one.
        ConfigProbe.configLoadedAtBuild = null;
        using var s = new StartupScene(() => TemplateRegistry.Register("GameScene", () =>
        {
            var t = BoardTemplates.Build("GameScene", null)!;
            t.AddComponent<ConfigProbe>();
            return t;
        }));
        try
        {
            s.Host.Frame();
            // Loads the template in frame 1, well before start-up asks for it in frame 5, so the
            // later request can be answered without waiting and the build gets its best chance to
            // overtake the configuration.
            if (cached) Assert.True(AssetSystem.LoadAssetSync<GameObject>("GameScene").IsValid);
            // Nine frames in all, past frame 6, in which the board is built.
            s.Host.Frames(8);
            Assert.True(ConfigProbe.configLoadedAtBuild);
            Assert.True(s.Main.isSceneReady);
        }
        finally { GameBootstrap.RegisterTemplates(); }
    }

    public enum Saved { Never, AllOff, MusicOffVibrateOn }

    [Theory]
    [InlineData(Saved.Never, true, true, false)]
    [InlineData(Saved.AllOff, false, false, false)]
    [InlineData(Saved.MusicOffVibrateOn, false, true, true)]
    public void Saved_settings_reach_audio_and_haptics(Saved saved, bool music, bool sound, bool vibrate)
    {
        using var s = new StartupScene(() =>
        {
            // The services' own switches start opposite to what the saved settings say.
            AudioService.MusicEnabled = !music;
            AudioService.SoundEnabled = !sound;
            HapticsService.Active = !vibrate;
            // Leaves before anything is saved, so this case checks the defaults: music and sound
            // on, vibration off.
            if (saved == Saved.Never) return;
            PlayerData.Music = music;
            PlayerData.SoundEffects = sound;
            PlayerData.Vibrate = vibrate;
        });
        // Services are configured in frame 7, so twelve frames leave room for the settings to
        // arrive and the music to start.
        s.Host.Frames(12);
        Assert.Equal(music, AudioService.MusicEnabled);
        Assert.Equal(sound, AudioService.SoundEnabled);
        Assert.Equal(vibrate, HapticsService.Active);
        Assert.False(HapticsService.DebugMode);
        // The music is asked for either way; switched off, it waits silently.
        Assert.Equal("bgmMusic", AudioService.CurrentMusic);
        Assert.Equal(music, AudioService.IsMusicPlaying);
    }

    /// <summary>
    /// Two ways to fail: the template cannot be found at all, or it loads but carries no GameScene
    /// component.
    /// </summary>
    public enum BrokenBoard { NotRegistered, NoGameSceneComponent }

    [Theory]
    [InlineData(BrokenBoard.NotRegistered)]
    [InlineData(BrokenBoard.NoGameSceneComponent)]
    public void A_board_that_cannot_be_built_is_reported_on_the_loading_screen_and_the_game_keeps_running(BrokenBoard broken)
    {
        using var s = new StartupScene(() =>
        {
            if (broken == BrokenBoard.NotRegistered) TemplateRegistry.Unregister("GameScene");
            else TemplateRegistry.Register("GameScene", () => GameObject.CreateTemplate("GameScene"));
        });
        try
        {
            s.Host.Frames(10);
            var loadingErrors = s.Errors.Count(e => e.StartsWith("start-up stopped", StringComparison.Ordinal));
            Assert.Equal(1, loadingErrors);
            // A long wait after the failure: the loading view must not close by itself, and the
            // count below must still be 1, so the failure is not reported again.
            s.Host.Seconds(15f);
            var view = s.LoadingView;
            Assert.NotNull(view);
            Assert.Equal(Localization.GetTranslation(ORCHARD_Main.StartFailedTerm), view.CurrentTip);
            Assert.StartsWith("The game could not start", view.CurrentTip);
            Assert.False(view.fillImage!.gameObject.activeInHierarchy); // the bar is taken away
            // Must stay false, or the game would count as entered with no board behind it.
            Assert.False(ORCHARD_LoadingView.LoadingCompeleted);
            Assert.Equal(1, s.Errors.Count(e => e.StartsWith("start-up stopped", StringComparison.Ordinal)));
            Assert.Null(EngineObject.FindObjectOfType<GameScene>());
        }
        finally { GameBootstrap.RegisterTemplates(); }
    }
}
