/*
 * Drives MaxAdsManager against the simulated ad SDK in a headless world, where the test moves time
 * on by stepping the host. xUnit builds a new instance per test: the constructor makes the world
 * and sets the simulation's rates and durations, and Dispose undoes the process-wide changes. Most
 * tests then bring the manager up, through Ready or MaxAdsManager.Instance, and act on it. Results
 * are read from callback counters, SDK events, collected log lines and, for banners, the vertices
 * drawn. Where the order of SDK events matters, a test calls the manager's handlers directly.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Ads;
using Xunit;
using Orchard.Game.Ads;

[Collection(ProcessWide.Name)]
public sealed class MaxAdsManagerTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "orchard-ads-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this keeps the path as it was
    /// before the test replaced it.
    /// </summary>
    private readonly string oldDataDir = Application.persistentDataPath;
    private readonly List<string> lines = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The waits in the tests rest on these values: 1.6 s covers one load of 1.5 s, and 5.5 s
    /// covers one video of 5 s. Change them together.
    /// </summary>
    public MaxAdsManagerTests()
    {
        host = new HeadlessHost(fresh: true);
        Application.persistentDataPath = dataDir;
        AdSimulation.FillRate = 1f;
        AdSimulation.LoadSeconds = 1.5f;
        AdSimulation.VideoSeconds = 5f;
        AdSimulation.DisplayFailureRate = 0f;
        Log.LineLogged += OnLine;
    }

    /// <summary>
    /// Building another fresh host leaves this test's world behind. The data folder may never have
    /// been created, which is why its absence is accepted.
    /// </summary>
    public void Dispose()
    {
        Log.LineLogged -= OnLine;
        Application.persistentDataPath = oldDataDir;
        _ = new HeadlessHost(fresh: true);
        try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
    }

    private void OnLine(LogLevel level, string text) => lines.Add(text);

    /// <summary>
    /// Reading Instance creates the manager. The assertion stops a test here if the SDK or the
    /// first rewarded video does not come up, so later failures are about the behaviour under test.
    /// </summary>
    private MaxAdsManager Ready()
    {
        var m = MaxAdsManager.Instance;
        Assert.True(host.RunUntil(() => m.IsInit && MaxSdk.IsRewardedAdReady(m.rewardedAdUnitId), 600));
        return m;
    }

    private static Vector2 Centre(Rect r) => new(r.x + r.width * 0.5f, r.y + r.height * 0.5f);

    [Fact]
    public void Instance_is_one_persistent_manager_that_initialises_the_sdk()
    {
        var m = MaxAdsManager.Instance;
        Assert.Same(m, MaxAdsManager.Instance);
        Assert.False(m.IsInit);
        // Asking before the SDK is up answers false and logs the reason, which the next line looks
        // for.
        Assert.False(m.IsRewardReady());
        Assert.Contains(lines, l => l.Contains("not initialised"));
        Assert.Equal(AdsSettings.DefaultSdkKey, m.sdkKey);
        Assert.Equal("", m.bannerAdUnitId);
        host.Seconds(3f);
        Assert.True(m.IsInit);
        Assert.True(m.IsRewardReady());
        Assert.True(m.IsInterstitialReady());
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_6_seconds_and_a_success_resets_the_count()
    {
        AdSimulation.FillRate = 0f;
        // With no loading time, the gap between two failures is the retry delay alone.
        AdSimulation.LoadSeconds = 0f;
        var m = MaxAdsManager.Instance;
        var failures = new List<float>();
        MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent += (_, _) => failures.Add(Time.time);
        host.RunUntil(() => failures.Count == 4, 2000);
        Assert.Equal(4, m.rewardedRetryAttempt);
        // The gap after failure i is 2 × i seconds: 2, 4, then 6. The extra 0.05 s leaves room for
        // the retry falling on a frame.
        for (var i = 1; i < 4; i++) Assert.InRange(failures[i] - failures[i - 1], 2f * i, 2f * i + 0.05f);

        AdSimulation.FillRate = 1f;
        // Four failures mean the next try is 8 s away; it fills, and the success sets the count
        // back to 0.
        Assert.True(host.RunUntil(() => MaxSdk.IsRewardedAdReady(m.rewardedAdUnitId), 2000));
        Assert.Equal(0, m.rewardedRetryAttempt);

        // Use the loaded video up; the reload fails and waits 2 s again.
        AdSimulation.FillRate = 0f;
        // The fill rate is already 0 here because closing the video starts the next load, which
        // has to fail.
        m.ShowRewardAds(null, null);
        host.Frame();
        host.PressKey(KeyCode.Escape);
        failures.Clear();
        host.RunUntil(() => failures.Count == 2, 2000);
        // Counted from 0 again, two failures give 2, with 2 s between them. A count carried on
        // from 4 would have given 6 and a wait of 10 s.
        Assert.Equal(2, m.rewardedRetryAttempt);
        Assert.InRange(failures[1] - failures[0], 2f, 2.05f);
    }

    [Fact]
    public void Load_retries_count_real_seconds_while_the_game_is_paused()
    {
        AdSimulation.FillRate = 0f;
        AdSimulation.LoadSeconds = 0f;
        var m = MaxAdsManager.Instance;
        Assert.True(host.RunUntil(() => m.IsInit, 600));
        // Paused after initialisation, so the test is about the retries alone.
        Time.timeScale = 0f;
        var failures = new List<float>();
        // Time.time stands still at a time scale of 0, so the failures are stamped with unscaled
        // time.
        MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent += (_, _) => failures.Add(Time.unscaledTime);
        Assert.True(host.RunUntil(() => failures.Count == 3, 2000));
        // Each wait two real seconds longer than the one before.
        Assert.InRange(failures[2] - failures[1] - (failures[1] - failures[0]), 1.95f, 2.05f);
    }

    /// <summary>
    /// The delay is twice the attempt number: 31 gives 62, 32 reaches the limit of 64 exactly, and
    /// 33 stays there instead of giving 66.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 6f)]
    [InlineData(31, 62f)]
    [InlineData(32, 64f)]
    [InlineData(33, 64f)]
    public void Retry_delay_grows_by_two_seconds_up_to_64(int attempt, float seconds) =>
        Assert.Equal(seconds, MaxAdsManager.RetryDelay(attempt));

    [Fact]
    public void Interstitial_failures_back_off_the_same_way()
    {
        AdSimulation.FillRate = 0f;
        AdSimulation.LoadSeconds = 0f;
        var m = MaxAdsManager.Instance;
        var failures = new List<float>();
        MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent += (_, _) => failures.Add(Time.time);
        host.RunUntil(() => failures.Count == 3, 2000);
        // The wait after the second failure is 2 × 2 = 4 s, as for rewarded videos.
        Assert.InRange(failures[2] - failures[1], 4f, 4.05f);
        Assert.Equal(3, m.interstitialRetryAttempt);
    }

    [Fact]
    public void A_watched_video_runs_the_success_callback_once_and_only_after_the_countdown()
    {
        var m = Ready();
        int ok = 0, fail = 0;
        VideoAds.ShowRewardVideo(() => ok++, () => fail++);
        Assert.Contains("展示视频...", lines);
        // 4.8 s is just short of the 5 s countdown, and the next 0.5 s carries it past.
        host.Seconds(4.8f);
        Assert.Equal(0, ok);
        host.Seconds(0.5f);
        Assert.Equal(1, ok);
        Assert.Null(m.pendingRewardCallback);
        Assert.Null(m.pendingRewardFailCallback);
        // The close comes after the reward has cleared both callbacks, so it finds nothing left to
        // run and the counts stay at 1 and 0.
        host.Tap(Centre(AdSimulation.CloseControlRect));
        host.Seconds(1f);
        Assert.Equal((1, 0), (ok, fail));
    }

    [Fact]
    public void Closing_early_runs_neither_callback_and_loads_the_next_video_at_once()
    {
        var m = Ready();
        int ok = 0, fail = 0;
        m.ShowRewardAds(() => ok++, () => fail++);
        host.Seconds(2f);
        host.PressKey(KeyCode.Escape);
        host.Frames(2);
        Assert.False(AdSimulation.IsAdShown);
        // Long enough for one load of 1.5 s but not for a 2 s retry delay before it, so the load
        // must have begun at the close.
        host.Seconds(1.6f);
        Assert.True(m.IsRewardReady());
        // The success callback outlives the close for a while, in case the reward comes late; this
        // wait goes beyond that time.
        host.Seconds(10f);
        Assert.Equal((0, 0), (ok, fail));
        Assert.Null(m.pendingRewardFailCallback);
        // Past the moment a late reward may take, the closed video's success callback is gone: a stray reward event grants nothing.
        Assert.Null(m.pendingRewardCallback);
        m.OnRewardedAdReceivedReward(m.rewardedAdUnitId, new AdReward("r", 1), new AdInfo(m.rewardedAdUnitId, "REWARDED", "test"));
        Assert.Equal(0, ok);

        // The next show replaces the kept pair; its reward runs only the new callback.
        var second = 0;
        m.ShowRewardAds(() => second++, null);
        host.Seconds(5.5f);
        Assert.Equal((0, 1), (ok, second));
    }

    [Fact]
    public void A_reward_that_arrives_after_hidden_is_not_lost()
    {
        // The handlers are called by hand to force an unusual order. Hidden drops just the failure
        // callback, a failed reload in between leaves the success callback alone, the first reward
        // uses it up and the second finds none.
        var m = Ready();
        int ok = 0, fail = 0;
        m.ShowRewardAds(() => ok++, () => fail++);
        var info = new AdInfo(m.rewardedAdUnitId, "REWARDED", "test");
        m.OnRewardedAdHidden(m.rewardedAdUnitId, info);
        Assert.Null(m.pendingRewardFailCallback);
        m.OnRewardedAdLoadFailed(m.rewardedAdUnitId, new AdErrorInfo(204, "No Fill"));
        m.OnRewardedAdReceivedReward(m.rewardedAdUnitId, new AdReward("r", 1), info);
        m.OnRewardedAdReceivedReward(m.rewardedAdUnitId, new AdReward("r", 1), info);
        Assert.Equal((1, 0), (ok, fail));
    }

    [Fact]
    public void Show_fails_at_once_when_nothing_can_be_shown()
    {
        var m = MaxAdsManager.Instance;
        var fail = 0;
        m.ShowRewardAds(null, () => fail++); // before the SDK is up
        Assert.Equal(1, fail);

        AdSimulation.FillRate = 0f;
        // Time for the SDK to come up with nothing filled, so this refusal has a different cause
        // from the first.
        host.Seconds(3f);
        m.ShowRewardAds(null, () => fail++); // nothing loaded
        Assert.Equal(2, fail);

        m.rewardedAdUnitId = "";
        // Cleared so that the message found below can only come from the next call.
        lines.Clear();
        m.ShowRewardAds(null, () => fail++);
        Assert.Equal(3, fail);
        Assert.Contains(lines, l => l.Contains("rewarded ad unit id is empty"));
    }

    [Fact]
    public void A_display_failure_runs_the_failure_callback_and_reloads()
    {
        var m = Ready();
        // Set after Ready, because a show can fail to display only once a video has loaded.
        AdSimulation.DisplayFailureRate = 1f;
        int ok = 0, fail = 0;
        m.ShowRewardAds(() => ok++, () => fail++);
        Assert.Equal(0, fail); // the outcome comes from the SDK, in a later frame
        host.Frames(2);
        Assert.Equal((0, 1), (ok, fail));
        Assert.False(AdSimulation.IsAdShown);
        host.Seconds(1.6f);
        Assert.True(m.IsRewardReady());
    }

    [Fact]
    public void An_empty_sdk_key_leaves_ads_off()
    {
        // Set before Instance is first read, since the manager takes its key as it comes up. A key
        // of blanks counts as empty. The variable belongs to the whole process, so the finally
        // block removes it.
        Environment.SetEnvironmentVariable("ORCHARD_ADS_SDK_KEY", " ");
        try
        {
            var m = MaxAdsManager.Instance;
            host.Seconds(3f);
            Assert.False(m.IsInit);
            Assert.False(MaxSdk.IsInitialized());
            Assert.Contains(lines, l => l.Contains("SDK key is empty"));
        }
        finally { Environment.SetEnvironmentVariable("ORCHARD_ADS_SDK_KEY", null); }
    }

    [Fact]
    public void Keys_and_ids_never_reach_the_log_whole()
    {
        var m = Ready();
        AdSimulation.FillRate = 0f;
        m.ShowRewardAds(null, null);
        host.Seconds(6f);
        host.PressKey(KeyCode.Escape);
        host.Seconds(5f);
        m.ShowDebugView();
        // Proves that the reward and the failed load were logged, so the search for secrets below
        // does not pass merely because the log is bare.
        Assert.Contains(lines, l => l.Contains("reward received"));
        Assert.Contains(lines, l => l.Contains("failed to load"));
        foreach (var secret in new[] { m.sdkKey, m.rewardedAdUnitId, m.interstitialAdUnitId, SystemInfo.deviceUniqueIdentifier })
            Assert.DoesNotContain(lines, l => l.Contains(secret));
    }

    [Fact]
    public void The_shipped_empty_banner_unit_logs_once_and_stays_off()
    {
        var m = Ready();
        var errors = new List<string>();
        Log.ErrorRaised += errors.Add;
        try
        {
            m.InitializeBannerAds();
            host.Seconds(3f);
            m.ShowBannarAds();
            // Both banner calls have run by now, so a single error shows that they do not each
            // report.
            Assert.Single(errors);
            Assert.False(m.IsBannarReady());
        }
        finally { Log.ErrorRaised -= errors.Add; }
    }

    [Fact]
    public void Banner_calls_follow_its_load_state()
    {
        var m = Ready();
        m.bannerAdUnitId = "00112233aabbccdd";
        m.InitializeBannerAds();
        Assert.False(m.IsBannarReady());
        host.Seconds(2f);
        Assert.True(m.IsBannarReady());
        // Loaded is not shown: nothing is drawn until ShowBannarAds.
        Assert.Null(BannerBottom());
        m.ShowBannarAds();
        Assert.Equal(0f, BannerBottom());
        m.SetBannarPos(BannerPosition.TopCenter);
        // Screen y grows upwards from 0 at the bottom, so a 160-high strip at the top of a
        // 1920-high screen starts at 1760.
        Assert.Equal(1920f - 160f, BannerBottom());
        // A value outside the enum falls back to the bottom edge.
        m.SetBannarPos((BannerPosition)7);
        Assert.Equal(0f, BannerBottom());
        m.HideBannarAds();
        Assert.Null(BannerBottom());
        // Hiding keeps the loaded banner, so it can be shown again without a new load.
        Assert.True(m.IsBannarReady());
    }

    /// <summary>
    /// Keeps vertices alone and ignores clips, so a strip that a clip would hide still counts as
    /// drawn.
    /// </summary>
    private sealed class Recorder : IGraphics
    {
        public readonly List<Vertex> Vertices = new();
        public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture, Material? material) => Vertices.AddRange(vertices.ToArray());
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    /// <summary>The bottom edge of a full-width banner strip on screen, or null when none is drawn.</summary>
    private static float? BannerBottom()
    {
        var rec = new Recorder();
        RenderPipeline.Render(rec);
        var v = rec.Vertices;
        // Reads the vertices in fours, with q and q + 2 as opposite corners, and takes the first
        // quad 1080 wide and 160 high. This relies on draws adding vertices in multiples of four;
        // any other number would shift the quads after it.
        for (var q = 0; q + 3 < v.Count; q += 4)
            if (v[q].position.x == 0 && v[q + 2].position.x == 1080 && Math.Abs(v[q + 2].position.y - v[q].position.y - 160f) < 0.01f)
                return v[q].position.y;
        return null;
    }
}
