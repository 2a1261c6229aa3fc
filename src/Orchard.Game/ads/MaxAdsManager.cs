namespace Orchard.Game.Ads;

/// <summary>
/// The one place the game talks to the ad SDK: it initialises it, keeps a rewarded video and an
/// interstitial preloaded (reloading with a growing delay after a failure) and shows them with a
/// success and a failure callback. Lives on its own scene object that survives scene changes.
/// </summary>
public sealed class MaxAdsManager : MonoBehaviour
{
    /// <summary>Longest wait between two load retries, in seconds.</summary>
    public const float MaxRetryDelay = 64f;

    internal string sdkKey = "";
    internal string rewardedAdUnitId = "";
    internal string interstitialAdUnitId = "";
    internal string bannerAdUnitId = "";
    internal bool isInit;
    private static readonly WorldLocal<MaxAdsManager?> instanceInWorld = new(static () => default, keptOnReset: true);
    private static MaxAdsManager? instance { get => instanceInWorld.Value; set => instanceInWorld.Value = value; }

    internal int rewardedRetryAttempt;
    internal Action? pendingRewardCallback;
    internal Action? pendingRewardFailCallback;
    internal Action? pendingRewardClosedEarlyCallback;
    internal int interstitialRetryAttempt;
    internal Action? pendingInterstitialCloseCallback;
    internal Action? pendingInterstitialFailCallback;
    internal bool bannerLoaded;

    // The player closed a video whose reward event has not arrived yet: keep its success callback a moment.
    private bool rewardAwaitedAfterHidden;

    /// <summary>The manager, created with its own persistent scene object and initialised on first use.</summary>
    public static MaxAdsManager Instance
    {
        get
        {
            if (IsNull(instance))
            {
                var go = new GameObject(nameof(MaxAdsManager));
                DontDestroyOnLoad(go);
                instance = go.AddComponent<MaxAdsManager>();
                instance.Init();
            }
            return instance!;
        }
    }

    /// <summary>Whether the SDK has reported that it is initialised.</summary>
    public bool IsInit => isInit;

    /// <summary>Read the key and the ad unit ids and start the SDK.</summary>
    public void Init()
    {
        sdkKey = AdsSettings.SdkKey;
        rewardedAdUnitId = AdsSettings.RewardedAdUnitId;
        interstitialAdUnitId = AdsSettings.InterstitialAdUnitId;
        bannerAdUnitId = AdsSettings.BannerAdUnitId;
        if (string.IsNullOrEmpty(sdkKey))
        {
            Log.Error("MaxAdsManager: the SDK key is empty; ads are off");
            return;
        }
        if (isInit) Log.Info("MaxAdsManager: the SDK is already initialised");
        // Unsubscribe first so a second Init does not double every handler.
        MaxSdkCallbacks.OnSdkInitializedEvent -= OnSdkInitialized;
        MaxSdkCallbacks.OnSdkInitializedEvent += OnSdkInitialized;
        MaxSdk.SetUserId(SystemInfo.deviceUniqueIdentifier);
        MaxSdk.SetSdkKey(sdkKey);
        MaxSdk.InitializeSdk();
    }

    internal void OnSdkInitialized(SdkConfiguration configuration)
    {
        Log.Info("MaxAdsManager: the SDK is initialised");
        InitializeRewardedAds();
        InitializeInterstitialAds();
        isInit = true;
    }

    // ---- rewarded videos ----

    public void InitializeRewardedAds()
    {
        MaxSdkCallbacks.Rewarded.OnAdLoadedEvent -= OnRewardedAdLoaded;
        MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent -= OnRewardedAdLoadFailed;
        MaxSdkCallbacks.Rewarded.OnAdHiddenEvent -= OnRewardedAdHidden;
        MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent -= OnRewardedAdDisplayFailed;
        MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent -= OnRewardedAdReceivedReward;
        MaxSdkCallbacks.Rewarded.OnAdLoadedEvent += OnRewardedAdLoaded;
        MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
        MaxSdkCallbacks.Rewarded.OnAdHiddenEvent += OnRewardedAdHidden;
        MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
        MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        if (!HasUnit(rewardedAdUnitId, "rewarded")) return;
        MaxSdk.LoadRewardedAd(rewardedAdUnitId);
    }

    internal void OnRewardedAdLoaded(string adUnitId, AdInfo adInfo)
    {
        rewardedRetryAttempt = 0;
        Log.Info($"MaxAdsManager: rewarded ad loaded, unit {AdsSettings.Mask(adUnitId)}, network {adInfo.NetworkName}");
    }

    internal void OnRewardedAdLoadFailed(string adUnitId, AdErrorInfo errorInfo)
    {
        rewardedRetryAttempt++;
        var delay = RetryDelay(rewardedRetryAttempt);
        Log.Info($"MaxAdsManager: rewarded ad failed to load, code {errorInfo.Code}: {errorInfo.Message}; retrying in {delay} s");
        AfterRealSeconds(delay, LoadRewardedAd);
        var fail = pendingRewardFailCallback;
        pendingRewardFailCallback = null;
        if (!rewardAwaitedAfterHidden) pendingRewardCallback = null;
        fail?.Invoke();
    }

    /// <summary>How long after a video closes without its reward the player is told it was closed early.</summary>
    public const float ClosedEarlyGrace = 0.5f;

    internal void OnRewardedAdHidden(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedAd();
        // The reward may still be on its way: only the failure callback goes.
        pendingRewardFailCallback = null;
        rewardAwaitedAfterHidden = pendingRewardCallback is not null;
        var closedEarly = pendingRewardClosedEarlyCallback;
        pendingRewardClosedEarlyCallback = null;
        if (!rewardAwaitedAfterHidden) return;
        // No reward yet: closed before the end, unless the reward turns up in a moment after all. Past that
        // moment its success callback goes too, so no later reward event can grant a video closed early.
        var awaited = pendingRewardCallback;
        Invoke(() =>
        {
            if (!rewardAwaitedAfterHidden || pendingRewardCallback != awaited) return;
            ClearRewardCallbacks();
            closedEarly?.Invoke();
        }, ClosedEarlyGrace);
    }

    internal void OnRewardedAdDisplayFailed(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadRewardedAd();
        var fail = pendingRewardFailCallback;
        ClearRewardCallbacks();
        fail?.Invoke();
    }

    internal void OnRewardedAdReceivedReward(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        // Cleared before running, so the callback may ask for another video.
        var success = pendingRewardCallback;
        ClearRewardCallbacks();
        success?.Invoke();
        Log.Info($"MaxAdsManager: reward received, unit {AdsSettings.Mask(adUnitId)}, network {adInfo.NetworkName}");
    }

    private void ClearRewardCallbacks()
    {
        pendingRewardCallback = null;
        pendingRewardFailCallback = null;
        pendingRewardClosedEarlyCallback = null;
        rewardAwaitedAfterHidden = false;
    }

    public bool IsRewardReady()
        => CanAsk(rewardedAdUnitId, "rewarded") && MaxSdk.IsRewardedAdReady(rewardedAdUnitId);

    /// <summary>
    /// Show a rewarded video: <paramref name="success"/> runs once when the reward is earned, <paramref name="fail"/>
    /// when it cannot be shown (at once when none is loaded). Closing early runs neither, but
    /// <paramref name="closedEarly"/> a moment later.
    /// </summary>
    public void ShowRewardAds(Action? success, Action? fail, Action? closedEarly = null)
    {
        if (!IsRewardReady())
        {
            fail?.Invoke();
            return;
        }
        Log.Info("MaxAdsManager: rewarded ad is ready");
        pendingRewardCallback = success;
        pendingRewardFailCallback = fail;
        pendingRewardClosedEarlyCallback = closedEarly;
        rewardAwaitedAfterHidden = false;
        MaxSdk.ShowRewardedAd(rewardedAdUnitId, null, null);
    }

    /// <summary>Whether a unit's ad can be asked about: the SDK is up and the unit is set (else one log line).</summary>
    private bool CanAsk(string unitId, string kind)
    {
        if (!isInit)
        {
            Log.Info("MaxAdsManager: the SDK is not initialised");
            return false;
        }
        return HasUnit(unitId, kind);
    }

    /// <summary>False, with one log line, when a unit is not set.</summary>
    private static bool HasUnit(string unitId, string kind)
    {
        if (!string.IsNullOrEmpty(unitId)) return true;
        Log.Error($"MaxAdsManager: the {kind} ad unit id is empty");
        return false;
    }

    // ---- interstitials ----

    public void InitializeInterstitialAds()
    {
        MaxSdkCallbacks.Interstitial.OnAdLoadedEvent -= OnInterstitialLoaded;
        MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        MaxSdkCallbacks.Interstitial.OnAdHiddenEvent -= OnInterstitialHidden;
        MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        MaxSdkCallbacks.Interstitial.OnAdLoadedEvent += OnInterstitialLoaded;
        MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        MaxSdkCallbacks.Interstitial.OnAdHiddenEvent += OnInterstitialHidden;
        MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        if (!HasUnit(interstitialAdUnitId, "interstitial")) return;
        MaxSdk.LoadInterstitial(interstitialAdUnitId);
    }

    internal void OnInterstitialLoaded(string adUnitId, AdInfo adInfo) => interstitialRetryAttempt = 0;

    internal void OnInterstitialLoadFailed(string adUnitId, AdErrorInfo errorInfo)
    {
        interstitialRetryAttempt++;
        AfterRealSeconds(RetryDelay(interstitialRetryAttempt), LoadInterstitial);
        var fail = pendingInterstitialFailCallback;
        ClearInterstitialCallbacks();
        fail?.Invoke();
    }

    internal void OnInterstitialHidden(string adUnitId, AdInfo adInfo)
    {
        LoadInterstitial();
        var close = pendingInterstitialCloseCallback;
        ClearInterstitialCallbacks();
        close?.Invoke();
    }

    internal void OnInterstitialDisplayFailed(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadInterstitial();
        var fail = pendingInterstitialFailCallback;
        ClearInterstitialCallbacks();
        fail?.Invoke();
    }

    private void ClearInterstitialCallbacks()
    {
        pendingInterstitialCloseCallback = null;
        pendingInterstitialFailCallback = null;
    }

    public bool IsInterstitialReady()
        => CanAsk(interstitialAdUnitId, "interstitial") && MaxSdk.IsInterstitialReady(interstitialAdUnitId);

    public void ShowInterstitialAds(Action? close, Action? fail)
    {
        if (!IsInterstitialReady())
        {
            fail?.Invoke();
            return;
        }
        pendingInterstitialCloseCallback = close;
        pendingInterstitialFailCallback = fail;
        MaxSdk.ShowInterstitial(interstitialAdUnitId, null, null);
    }

    // ---- banner ----

    public void InitializeBannerAds()
    {
        // Without a unit every load fails at once and the failure handler reloads at once: never start that loop.
        if (!HasUnit(bannerAdUnitId, "banner")) return;
        MaxSdk.CreateBanner(bannerAdUnitId, MaxSdk.BannerPosition.BottomCenter);
        MaxSdk.SetBannerBackgroundColor(bannerAdUnitId, Color.white);
        MaxSdkCallbacks.Banner.OnAdLoadedEvent -= OnBannerLoaded;
        MaxSdkCallbacks.Banner.OnAdLoadFailedEvent -= OnBannerLoadFailed;
        MaxSdkCallbacks.Banner.OnAdLoadedEvent += OnBannerLoaded;
        MaxSdkCallbacks.Banner.OnAdLoadFailedEvent += OnBannerLoadFailed;
        MaxSdk.LoadBanner(bannerAdUnitId);
    }

    internal void OnBannerLoaded(string adUnitId, AdInfo adInfo) => bannerLoaded = true;

    internal void OnBannerLoadFailed(string adUnitId, AdErrorInfo errorInfo)
    {
        bannerLoaded = false;
        MaxSdk.LoadBanner(bannerAdUnitId);
    }

    public bool IsBannarReady() => bannerLoaded;

    public void ShowBannarAds()
    {
        if (bannerLoaded) MaxSdk.ShowBanner(bannerAdUnitId);
    }

    public void HideBannarAds() => MaxSdk.HideBanner(bannerAdUnitId);

    public void SetBannarPos(BannerPosition position) =>
        MaxSdk.UpdateBannerPosition(bannerAdUnitId, position == BannerPosition.TopCenter ? MaxSdk.BannerPosition.TopCenter : MaxSdk.BannerPosition.BottomCenter);

    /// <summary>Open the SDK's mediation debug view.</summary>
    public void ShowDebugView() => MaxSdk.ShowMediationDebugger();

    /// <summary>Run <paramref name="action"/> after real seconds: a paused game (time scale 0) still reloads its ads.</summary>
    private void AfterRealSeconds(float seconds, Action action) => StartCoroutine(AfterRealSecondsRoutine(seconds, action));

    private static System.Collections.IEnumerator AfterRealSecondsRoutine(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    /// <summary>Seconds before load retry number <paramref name="attempt"/>: 2, 4, 6 … capped at 64.</summary>
    internal static float RetryDelay(int attempt) => Math.Min(2f * attempt, MaxRetryDelay);

    protected override void OnDestroy()
    {
        MaxSdkCallbacks.OnSdkInitializedEvent -= OnSdkInitialized;
        MaxSdkCallbacks.Rewarded.OnAdLoadedEvent -= OnRewardedAdLoaded;
        MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent -= OnRewardedAdLoadFailed;
        MaxSdkCallbacks.Rewarded.OnAdHiddenEvent -= OnRewardedAdHidden;
        MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent -= OnRewardedAdDisplayFailed;
        MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent -= OnRewardedAdReceivedReward;
        MaxSdkCallbacks.Interstitial.OnAdLoadedEvent -= OnInterstitialLoaded;
        MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        MaxSdkCallbacks.Interstitial.OnAdHiddenEvent -= OnInterstitialHidden;
        MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        MaxSdkCallbacks.Banner.OnAdLoadedEvent -= OnBannerLoaded;
        MaxSdkCallbacks.Banner.OnAdLoadFailedEvent -= OnBannerLoadFailed;
        if (instance == this) instance = null;
    }
}
