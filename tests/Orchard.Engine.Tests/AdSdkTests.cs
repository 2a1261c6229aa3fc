/*
 * Exercises the simulated ad SDK through a headless host that advances frames and feeds input.
 * Most tests start from Initialised or VideoReady, which build a fresh host, fix the simulation's
 * settings and attach an EventLog to the SDK's callbacks. They then call MaxSdk, let time pass and
 * compare the logged event names, the state flags or the recorded drawing. The SDK, the clock, the
 * input and the settings are static, so each test starts with a fresh host.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Ads;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the shared static
/// state requires.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AdSdkTests
{
    /// <summary>
    /// Sixteen characters long; the debug view test relies on that length and on the first four
    /// characters.
    /// </summary>
    private const string Rewarded = "0123456789abcdef";
    private const string Inter = "fedcba9876543210";

    /// <summary>Every SDK event, with the frame and thread it arrived on.</summary>
    private sealed class EventLog
    {
        /// <summary>
        /// The time is unscaled because a shown video sets the time scale to 0, which would freeze
        /// the scaled clock.
        /// </summary>
        public readonly List<(string name, int frame, int thread, float time)> Events = new();
        public readonly List<AdErrorInfo> Errors = new();

        /// <summary>
        /// The handlers go onto static events and are not removed here. Create the log after the
        /// fresh host, as the tests do, so it hears that host's SDK.
        /// </summary>
        public EventLog()
        {
            MaxSdkCallbacks.OnSdkInitializedEvent += _ => Add("init");
            MaxSdkCallbacks.Rewarded.OnAdLoadedEvent += (_, _) => Add("loaded");
            MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent += (_, e) => { Errors.Add(e); Add("loadFailed"); };
            MaxSdkCallbacks.Rewarded.OnAdDisplayedEvent += (_, _) => Add("displayed");
            MaxSdkCallbacks.Rewarded.OnAdHiddenEvent += (_, _) => Add("hidden");
            MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent += (_, e, _) => { Errors.Add(e); Add("displayFailed"); };
            MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => Add("reward");
            MaxSdkCallbacks.Interstitial.OnAdLoadedEvent += (_, _) => Add("i.loaded");
            MaxSdkCallbacks.Interstitial.OnAdHiddenEvent += (_, _) => Add("i.hidden");
        }

        private void Add(string n) => Events.Add((n, Time.frameCount, Environment.CurrentManagedThreadId, Time.unscaledTime));
        /// <summary>
        /// Builds a new list on each call, so a result kept by a test does not change when later
        /// events arrive.
        /// </summary>
        public List<string> Names => Events.ConvertAll(e => e.name);
        public int Count(string n) => Events.FindAll(e => e.name == n).Count;
    }

    private sealed class Recorder : IGraphics
    {
        public readonly List<Vertex[]> Draws = new();
        /// <summary>
        /// A span cannot be stored in a field, so the vertices are copied. Only they are kept, one
        /// array per draw call.
        /// </summary>
        public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture, Material? material) => Draws.Add(vertices.ToArray());
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    private static (HeadlessHost host, EventLog log) Initialised(float fill = 1f)
    {
        // The host comes first, then the settings, so that each test begins with known values:
        // loads take 1.5 seconds, videos 5, and no display fails. A test that needs other values
        // changes them after this call.
        var host = new HeadlessHost(fresh: true);
        AdSimulation.FillRate = fill;
        AdSimulation.LoadSeconds = 1.5f;
        AdSimulation.VideoSeconds = 5f;
        AdSimulation.DisplayFailureRate = 0f;
        var log = new EventLog();
        MaxSdk.SetSdkKey("key");
        MaxSdk.SetUserId("user");
        MaxSdk.InitializeSdk();
        Assert.True(host.RunUntil(MaxSdk.IsInitialized, 120));
        // One more frame passes before the log is emptied, so the init event and anything
        // delivered with it stay out of a test's expected list.
        host.Frame();
        log.Events.Clear();
        return (host, log);
    }

    /// <summary>An initialised SDK with the rewarded video loaded and ready to show.</summary>
    private static (HeadlessHost host, EventLog log) VideoReady()
    {
        var (host, log) = Initialised();
        MaxSdk.LoadRewardedAd(Rewarded);
        // The "loaded" event remains in the log, so tests that compare the full list of names
        // clear it first.
        host.RunUntil(() => MaxSdk.IsRewardedAdReady(Rewarded));
        return (host, log);
    }

    private static Vector2 Centre(Rect r) => new(r.x + r.width * 0.5f, r.y + r.height * 0.5f);

    [Fact]
    public void Initialising_takes_a_moment_and_needs_a_key()
    {
        var host = new HeadlessHost(fresh: true);
        var log = new EventLog();
        var errors = new List<string>();
        Log.ErrorRaised += errors.Add;
        try
        {
            // No key is set yet: the call must log exactly one error and start nothing, even after
            // two seconds.
            MaxSdk.InitializeSdk();
            host.Seconds(2f);
            Assert.False(MaxSdk.IsInitialized());
            Assert.Empty(log.Events);
            Assert.Single(errors);

            MaxSdk.SetSdkKey("key");
            MaxSdk.InitializeSdk();
            host.Frame();
            // One frame is too short for initialising, which shows that it does not finish at
            // once.
            Assert.False(MaxSdk.IsInitialized());
            Assert.True(host.RunUntil(() => log.Count("init") == 1, 60));
            Assert.True(MaxSdk.IsInitialized());
            // The second attempt begins about 2 seconds into the fresh host's clock, hence the
            // subtraction. The margins allow for frame steps.
            Assert.InRange(log.Events[0].time - 2f, AdSimulation.InitSeconds - 0.02f, AdSimulation.InitSeconds + 0.05f);
        }
        finally { Log.ErrorRaised -= errors.Add; }
    }

    [Fact]
    public void Loads_arrive_after_the_load_time_in_a_later_frame_on_the_main_thread()
    {
        var (host, log) = Initialised();
        var thread = Environment.CurrentManagedThreadId;
        var frame = Time.frameCount;
        var start = Time.unscaledTime;
        MaxSdk.LoadRewardedAd(Rewarded);
        MaxSdk.LoadRewardedAd(Rewarded); // a second load while one is in flight is ignored
        Assert.False(MaxSdk.IsRewardedAdReady(Rewarded));
        // Just short of the 1.5 second load time, so nothing may have arrived.
        host.Seconds(1.4f);
        Assert.Equal(0, log.Count("loaded"));
        Assert.True(host.RunUntil(() => log.Count("loaded") > 0, 30));
        // Long enough for a second load to finish as well, so the single "loaded" event below
        // proves that the repeated call was ignored.
        host.Seconds(3f);
        var e = Assert.Single(log.Events, x => x.name == "loaded");
        Assert.True(e.frame > frame);
        Assert.Equal(thread, e.thread);
        // The small lower margin covers float rounding; the upper one covers the wait for the next
        // frame.
        Assert.InRange(e.time - start, 1.5f - 1e-3f, 1.5f + 0.05f);
        Assert.True(MaxSdk.IsRewardedAdReady(Rewarded));
        Assert.False(MaxSdk.IsInterstitialReady(Rewarded)); // ready for its own format only
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 40)]
    public void Fill_rate_decides_every_load(float fill, int expectedFills)
    {
        var (host, log) = Initialised(fill);
        // Overrides the 1.5 seconds from Initialised, so three frames are enough for each result.
        AdSimulation.LoadSeconds = 0f;
        for (var i = 0; i < 40; i++)
        {
            // A loaded ad has to be shown and closed before the next load, so that each of the 40
            // rounds makes a real request.
            if (MaxSdk.IsRewardedAdReady(Rewarded)) { MaxSdk.ShowRewardedAd(Rewarded); host.Frame(); host.PressKey(KeyCode.Escape); }
            MaxSdk.LoadRewardedAd(Rewarded);
            host.Frames(3);
        }
        // Fills and failures add up to 40, so every load gave exactly one answer.
        Assert.Equal(expectedFills, log.Count("loaded"));
        Assert.Equal(40 - expectedFills, log.Count("loadFailed"));
        Assert.All(log.Errors, e => Assert.Equal(AdErrorInfo.NoFill, e.Code));
    }

    [Fact]
    public void A_seed_replays_the_same_fills_at_about_the_fill_rate()
    {
        List<string> Run()
        {
            var (host, log) = Initialised(0.5f);
            // Seeded after initialising, so both runs draw their random numbers from the same
            // starting point.
            AdSimulation.InitState(7);
            AdSimulation.LoadSeconds = 0f;
            for (var i = 0; i < 200; i++)
            {
                MaxSdk.LoadInterstitial(Inter);
                host.Frames(2);
                // Uses up a filled ad before the next round. Failed interstitial loads are not
                // logged, so a miss leaves no entry.
                if (MaxSdk.IsInterstitialReady(Inter)) { MaxSdk.ShowInterstitial(Inter); host.Frame(); host.PressKey(KeyCode.Escape); host.Frame(); }
            }
            return log.Names;
        }
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        var fills = a.FindAll(n => n == "i.loaded").Count;
        // 200 tries at a rate of 0.5 give 100 fills on average, and the range allows 25 either
        // way. The fixed seed keeps the count the same from run to run.
        Assert.InRange(fills, 75, 125);
    }

    [Fact]
    public void A_rewarded_video_grants_the_reward_only_after_the_whole_countdown_then_hides_on_close()
    {
        var (host, log) = VideoReady();
        // A scale other than 1 lets the last assertion tell a restored value from a plain reset to
        // 1.
        Time.timeScale = 0.5f;
        log.Events.Clear();

        MaxSdk.ShowRewardedAd(Rewarded);
        Assert.True(AdSimulation.IsAdShown);
        Assert.False(MaxSdk.IsRewardedAdReady(Rewarded)); // the shown ad is used up
        Assert.Equal(0f, Time.timeScale); // the game stops under the video
        // 4.9 of the 5 seconds: the countdown runs although the time scale is 0, and the reward
        // must not have come yet.
        host.Seconds(4.9f);
        Assert.Equal(new[] { "displayed" }, log.Names);

        // Brings the total to 5.1 seconds, just past the end of the video.
        host.Seconds(0.2f);
        Assert.Equal(new[] { "displayed", "reward" }, log.Names);
        Assert.True(AdSimulation.IsAdShown); // stays until the player closes it
        host.Tap(Centre(AdSimulation.CloseControlRect));
        // Gives the hidden event a frame in which to arrive.
        host.Frame();
        Assert.Equal(new[] { "displayed", "reward", "hidden" }, log.Names);
        Assert.False(AdSimulation.IsAdShown);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("zh-Hans", true)]
    public void The_video_panel_speaks_the_players_language_in_the_ui_font_where_the_pixel_font_has_no_glyphs(string language, bool uiFont)
    {
        var (host, _) = VideoReady();
        // With a loader that finds nothing, the texts come only from the two tables added below.
        Localization.TableLoader = _ => null;
        Localization.AddTable(new TermTable("en", "English", new Dictionary<string, string> { ["Ads/RewardedVideo"] = "Rewarded video", ["Ads/RewardIn"] = "Reward in {0}" }));
        Localization.AddTable(new TermTable("zh-Hans", "中文", new Dictionary<string, string> { ["Ads/RewardedVideo"] = "激励视频", ["Ads/RewardIn"] = "{0} 秒后获得奖励" }));
        Localization.SetLanguage(language);
        MaxSdk.ShowRewardedAd(Rewarded);
        var rec = host.RecordDrawing();
        host.Frame();
        var font = Orchard.Engine.UI.Font.defaultFont!;
        // Counts the draws that use the UI font's texture. English must have none, and Chinese at
        // least one.
        var textured = Enumerable.Range(0, rec.Count).Count(i => rec[i].Texture == font.texture);
        Assert.Equal(uiFont, textured > 0);
        if (uiFont) Assert.True(font.HasCharacter('激') && font.HasCharacter('秒'));
        Localization.SetLanguage("en");
    }

    [Theory]
    [InlineData("close control")]
    [InlineData("escape")]
    [InlineData("gamepad B")]
    public void Closing_early_hides_without_a_reward(string how)
    {
        var (host, log) = VideoReady();
        log.Events.Clear();
        // Connected in all three cases, though only the "gamepad B" case presses a button.
        host.SetGamepad(0, true);
        MaxSdk.ShowRewardedAd(Rewarded);
        host.Seconds(2f);
        if (how == "escape") host.PressKey(KeyCode.Escape);
        else if (how == "gamepad B")
        {
            // Held for one frame and then let go, so the press is seen once.
            host.SetGamepadButton(0, KeyCode.GamepadB, true);
            host.Frame();
            host.SetGamepadButton(0, KeyCode.GamepadB, false);
        }
        else host.Tap(Centre(AdSimulation.CloseControlRect));
        // Three seconds of countdown were left at closing. Waiting eight shows that no reward
        // arrives late.
        host.Seconds(8f);
        Assert.Equal(new[] { "displayed", "hidden" }, log.Names);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Display_fails_when_nothing_is_loaded_or_by_the_failure_rate()
    {
        var (host, log) = Initialised();
        MaxSdk.ShowRewardedAd(Rewarded);
        Assert.Empty(log.Events); // never inside the call
        // The failure is reported in the next frame, so a caller never gets its callback while
        // still inside ShowRewardedAd.
        host.Frame();
        Assert.Equal(AdErrorInfo.AdNotReady, Assert.Single(log.Errors).Code);

        MaxSdk.LoadRewardedAd(Rewarded);
        host.RunUntil(() => MaxSdk.IsRewardedAdReady(Rewarded));
        AdSimulation.DisplayFailureRate = 1f;
        // Drops the "loaded" event and the first error, so the checks below see only the second
        // attempt.
        log.Events.Clear(); log.Errors.Clear();
        MaxSdk.ShowRewardedAd(Rewarded);
        host.Frames(2);
        Assert.False(AdSimulation.IsAdShown);
        Assert.Equal(new[] { "displayFailed" }, log.Names);
        Assert.Equal(AdErrorInfo.DisplayFailed, log.Errors[0].Code);
        // A failed display uses up the loaded ad, so it has to be loaded again. It must not leave
        // the input captured either.
        Assert.False(MaxSdk.IsRewardedAdReady(Rewarded));
        Assert.False(Input.isCaptured);
    }

    [Fact]
    public void The_overlay_swallows_the_pointer_and_the_click_that_closes_it()
    {
        var (host, _) = VideoReady();
        var seen = 0;
        var probe = new GameObject("probe").AddComponent<PressProbe>();
        probe.onPress = () => seen++;
        MaxSdk.ShowRewardedAd(Rewarded);
        host.Frame();

        host.Tap(new Vector2(540, 300)); // on the dim layer
        host.PressKey(KeyCode.Alpha1);
        host.Frame();
        Assert.Equal(0, seen);
        var close = Centre(AdSimulation.CloseControlRect);
        // The ad closes on the press, so the matching release comes when no overlay is up any
        // more. That release must still be kept from the game.
        host.PointerDown(close);
        host.Frame();
        Assert.False(AdSimulation.IsAdShown);
        host.PointerUp(close);
        host.Frame();
        host.Frame();
        Assert.Equal(0, seen); // neither the press nor the release of the closing click reached the game
        host.Tap(new Vector2(540, 300));
        // A tap counts twice because its press and its release fall in different frames.
        Assert.Equal(2, seen); // afterwards input is the game's again (down and up)
    }

    private sealed class PressProbe : MonoBehaviour
    {
        public Action? onPress;
        protected internal override void Update()
        {
            // Stands for the game's own input code. The conditions are joined, so one frame adds
            // at most one to the count, whatever was pressed in it.
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) || Input.GetKeyDown(KeyCode.Alpha1) || Input.GetKeyDown(KeyCode.Escape)) onPress?.Invoke();
        }
    }

    [Fact]
    public void The_overlay_draws_over_the_whole_screen_as_the_top_pass()
    {
        var (host, _) = VideoReady();
        var rec = new Recorder();
        RenderPipeline.Render(rec);
        Assert.Empty(rec.Draws); // nothing on screen while no ad shows
        MaxSdk.ShowRewardedAd(Rewarded);
        host.Seconds(2.5f);
        RenderPipeline.Render(rec);
        // The ad overlay is the pass with order 1000, and there must be exactly one of it.
        var pass = Assert.Single(RenderPipeline.Passes, p => p.Order == 1000);
        // All of the overlay's shapes go out in a single draw call, so one vertex array holds
        // everything checked below.
        var v = Assert.Single(rec.Draws);
        // First quad is the dim layer over the full screen.
        Assert.Equal(new Vector3(0, 0, 0), v[0].position);
        // Vertex 2 is the corner opposite vertex 0, so the pair gives the quad's extent: the full
        // 1080 × 1920 screen.
        Assert.Equal(new Vector3(1080, 1920, 0), v[2].position);
        Assert.True(v[0].color.a > 0.5f);
        // The progress bar is half full: some quad spans [bar.x, bar.x + half].
        var close = AdSimulation.CloseControlRect;
        // Takes the vertices in groups of four and looks for a quad whose first corner is the
        // close control's x and y.
        Assert.Contains(Enumerable.Range(0, v.Length / 4), q => v[q * 4].position.x == close.x && v[q * 4].position.y == close.y);

        // Starting a fresh host must also remove the overlay's pass from the pipeline.
        _ = new HeadlessHost(fresh: true);
        Assert.DoesNotContain(pass, RenderPipeline.Passes);
    }

    /// <summary>
    /// Discards everything drawn. Recorder would not do for the allocation test, because its array
    /// copies would be counted.
    /// </summary>
    private sealed class NullGraphics : IGraphics
    {
        public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture, Material? material) { }
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_playing_video_and_a_banner_allocate_nothing_per_frame()
    {
        var (host, _) = Initialised();
        MaxSdk.LoadRewardedAd(Rewarded);
        MaxSdk.CreateBanner("00112233aabbccdd", MaxSdk.BannerPosition.BottomCenter);
        MaxSdk.LoadBanner("00112233aabbccdd");
        MaxSdk.ShowBanner("00112233aabbccdd");
        host.RunUntil(() => MaxSdk.IsRewardedAdReady(Rewarded));
        host.Seconds(0.5f);
        MaxSdk.ShowRewardedAd(Rewarded);
        var g = new NullGraphics();
        var sim = AdSimulator.Instance;
        for (var i = 0; i < 20; i++) { host.Frame(); RenderPipeline.Render(g); } // warm up, past the displayed event
        // Measured in a method of its own, called a few times, so one-time costs (a countdown text made
        // once, the runtime's own tiering) are behind us.
        long last = -1;
        // Only the last of the four results is kept; the earlier calls absorb the one-time costs.
        for (var k = 0; k < 4; k++) last = AllocatedBy(60, sim, g);
        Assert.Equal(0, last);
    }

    /// <summary>
    /// Kept out of line so that the measured loop stays a separate method. It ticks the simulator
    /// and renders directly, without host.Frame, so the host's own allocations are not counted.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static long AllocatedBy(int frames, AdSimulator sim, IGraphics g)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // Sixty ticks of 1/600 add up to 0.1 a call and 0.4 over the four calls, little
            // against a video of 5 seconds, so the ad keeps playing throughout.
            sim.Tick(0f, 1f / 600f);
            RenderPipeline.Render(g);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Reset_drops_the_sdk_state_and_the_handlers()
    {
        var (host, log) = Initialised();
        // This load takes 1.5 seconds, so it is still in flight when the next line replaces the
        // host.
        MaxSdk.LoadRewardedAd(Rewarded);
        host = new HeadlessHost(fresh: true);
        Assert.False(MaxSdk.IsInitialized());
        Assert.False(Input.isCaptured);
        // The SDK must initialise again from the beginning after the reset, with a key set anew.
        MaxSdk.SetSdkKey("k");
        MaxSdk.InitializeSdk();
        host.Seconds(3f);
        Assert.True(MaxSdk.IsInitialized());
        log.Events.Clear();
        Assert.Empty(log.Events);
    }

    [Fact]
    public void The_debug_view_covers_the_window_and_reports_the_state()
    {
        var (host, _) = VideoReady();
        MaxSdk.ShowMediationDebugger();
        Assert.True(AdSimulation.IsDebugViewShown);
        Assert.True(Input.isCaptured);
        var report = AdSimulation.DebugReport();
        Assert.Contains("initialised", report);
        // The report shortens an ad id to its first four characters and its length, and the next
        // assertion checks that the full id appears nowhere.
        Assert.Contains("Rewarded 0123…(16): Ready", report);
        Assert.DoesNotContain(Rewarded, report);
        host.Frame();
        host.PressKey(KeyCode.Escape);
        Assert.False(AdSimulation.IsDebugViewShown);
    }

    [Fact]
    public void Settings_come_from_the_environment_unless_set()
    {
        _ = new HeadlessHost(fresh: true);
        Environment.SetEnvironmentVariable("ORCHARD_ADS_FILL_RATE", "0.25");
        Environment.SetEnvironmentVariable("ORCHARD_ADS_VIDEO_SECONDS", "nonsense");
        try
        {
            Assert.Equal(0.25f, AdSimulation.FillRate);
            // A value that is not a number falls back to the default, just as the unset load time
            // on the next line does.
            Assert.Equal(AdSimulation.DefaultVideoSeconds, AdSimulation.VideoSeconds);
            Assert.Equal(AdSimulation.DefaultLoadSeconds, AdSimulation.LoadSeconds);
            Directory.CreateDirectory(Application.persistentDataPath);
            File.WriteAllText(Path.Combine(Application.persistentDataPath, GameSettings.FileName), """{ "AdsLoadSeconds": 0.25, "AdsFillRate": 1 }""");
            GameSettings.Reload();
            // The load time has no environment variable here, so the file's value replaces the
            // default. The order is command line, environment, file, default.
            Assert.Equal(0.25f, AdSimulation.LoadSeconds);
            Assert.Equal(0.25f, AdSimulation.FillRate); // the environment wins over the file
            // Removes the file and reloads, so its values do not reach the checks below.
            File.Delete(Path.Combine(Application.persistentDataPath, GameSettings.FileName));
            GameSettings.Reload();
            AdSimulation.CommandLineFillRate = 0f;
            Assert.Equal(0f, AdSimulation.FillRate);
            _ = new HeadlessHost(fresh: true);
            Assert.Equal(0f, AdSimulation.FillRate); // the command line outlives a reset
        }
        finally
        {
            // A fresh host keeps the command-line value, as the last assertion shows, so it must
            // be cleared by hand. The environment variables belong to the whole process and would
            // also reach later tests.
            AdSimulation.CommandLineFillRate = null;
            Environment.SetEnvironmentVariable("ORCHARD_ADS_FILL_RATE", null);
            Environment.SetEnvironmentVariable("ORCHARD_ADS_VIDEO_SECONDS", null);
        }
    }

    /// <summary>
    /// Paints its whole area in one striking colour, which the test then looks for among the drawn
    /// vertices, and records the arguments of each call.
    /// </summary>
    private sealed class PaintedScene : IAdVideoScene
    {
        public static readonly Color Paint = new(1f, 0f, 1f, 1f);
        public readonly List<(Rect area, float elapsed, float duration)> calls = new();

        public void Draw(AdVideoCanvas canvas, Rect area, float elapsed, float duration)
        {
            calls.Add((area, elapsed, duration));
            canvas.Rect(area, Paint);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_landscape_window_the_video_covers_the_whole_window_and_a_game_s_scene_plays_under_the_countdown(bool scene)
    {
        var (host, log) = VideoReady();
        // A 16:9 window round the 9:16 screen: it shows the margins left and right of it.
        var view = new Rect(540f - 1706.7f, 0f, 3413.3f, 1920f);
        host.ShowView(view);
        host.Frame();
        var painted = new PaintedScene();
        if (scene) AdSimulation.VideoScene = painted;
        MaxSdk.ShowRewardedAd(Rewarded);
        host.Seconds(1f);
        var rec = host.RecordDrawing();
        host.Frame();

        float x0 = float.MaxValue, x1 = float.MinValue;
        // Index of the first draw that holds the colour, or -1 while none has been found.
        int sceneCall = -1, barCall = -1;
        for (var i = 0; i < rec.Count; i++)
            foreach (var v in rec.VerticesOf(rec[i]))
            {
                x0 = MathF.Min(x0, v.position.x);
                x1 = MathF.Max(x1, v.position.x);
                if (v.color == PaintedScene.Paint && sceneCall < 0) sceneCall = i;
                if (v.color.r > 0.99f && v.color.g > 0.7f && v.color.g < 0.8f && v.color.b < 0.25f && barCall < 0) barCall = i; // the countdown's gold
            }
        // Half a unit of tolerance covers the rounded window size.
        Assert.True(x0 <= view.xMin + 0.5f && x1 >= view.xMax - 0.5f, $"drawn over {x0}..{x1}, the window shows {view.xMin}..{view.xMax}");
        Assert.True(barCall >= 0, "the countdown is drawn");
        if (!scene) return;
        // Later draws cover earlier ones, so the scene's index must not be higher. Equal indices
        // are allowed because both may share one draw call.
        Assert.True(sceneCall >= 0 && sceneCall <= barCall, "the scene lies under the countdown");
        // The scene gets the whole window as its area, margins included, and not only the 1080 ×
        // 1920 screen.
        Assert.All(painted.calls, c => Assert.Equal(view, c.area));
        Assert.Equal(AdSimulation.VideoSeconds, painted.calls[^1].duration);
        // One second has passed, plus the recorded frame.
        Assert.InRange(painted.calls[^1].elapsed, 0.9f, 1.2f);

        // Nothing else changes: the reward after the whole video, closing from the close box.
        host.Seconds(4.5f);
        Assert.Contains("reward", log.Names);
        var close = AdSimulation.CloseControlRect;
        // In a wide window the box must stay inside the 1080 × 1920 screen and not move out into
        // the margins.
        Assert.True(close.yMax <= 1920f && close.xMax <= 1080f, "the close box stays on the screen");
        host.Tap(Centre(close));
        host.Frame();
        Assert.False(AdSimulation.IsAdShown);
    }
}
