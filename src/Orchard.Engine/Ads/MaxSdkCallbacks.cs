/*
 * Keeps the subscribers of the simulated ad SDK and delivers its outcomes to them. Subscribing to
 * a public event, at the top level or in a nested class for one ad format, stores the delegate in
 * the current world's Handlers object. The matching internal Raise method reads that same field
 * and gives it to Dispatch.Each, which calls the subscribers one after another before it returns.
 * Nothing is queued or replayed, so a handler added after an outcome was raised misses it.
 * Deferring an outcome to a later frame is therefore up to the code that calls the Raise methods.
 */
namespace Orchard.Engine.Ads;

/// <summary>
/// The SDK's events. Every event is raised on the main thread inside an engine frame, never from
/// inside the SDK call that caused it (a load, a show): the earliest is the next frame. A handler that
/// throws is logged and the others still run. Handlers belong to the engine world: <see cref="EngineLoop.Reset"/> drops them.
/// </summary>
public static class MaxSdkCallbacks
{
    /// <summary>The handlers of each engine world: a new world has none.</summary>
    private sealed class Handlers
    {
        /// <summary>
        /// Plain delegate fields, not events, because the enclosing class has to read them to raise
        /// them, and C# lets code outside the declaring type do no more than add to or remove from
        /// an event. A field is null while it has no subscriber.
        /// </summary>
        public Action<SdkConfiguration>? OnSdkInitializedEvent;
        public Action<string, AdInfo>? RewardedOnAdLoadedEvent;
        public Action<string, AdErrorInfo>? RewardedOnAdLoadFailedEvent;
        public Action<string, AdInfo>? RewardedOnAdDisplayedEvent;
        public Action<string, AdInfo>? RewardedOnAdHiddenEvent;
        public Action<string, AdErrorInfo, AdInfo>? RewardedOnAdDisplayFailedEvent;
        public Action<string, AdReward, AdInfo>? RewardedOnAdReceivedRewardEvent;
        public Action<string, AdInfo>? InterstitialOnAdLoadedEvent;
        public Action<string, AdErrorInfo>? InterstitialOnAdLoadFailedEvent;
        public Action<string, AdInfo>? InterstitialOnAdDisplayedEvent;
        public Action<string, AdInfo>? InterstitialOnAdHiddenEvent;
        public Action<string, AdErrorInfo, AdInfo>? InterstitialOnAdDisplayFailedEvent;
        public Action<string, AdInfo>? BannerOnAdLoadedEvent;
        public Action<string, AdErrorInfo>? BannerOnAdLoadFailedEvent;
    }

    private static readonly WorldLocal<Handlers> handlers = new(static () => new Handlers());
    /// <summary>
    /// Looked up on each use instead of being kept, so a subscription or a raise reaches the
    /// handlers of the world that is current at that moment.
    /// </summary>
    private static Handlers H => handlers.Value;

    /// <summary>The SDK finished initialising.</summary>
    public static event Action<SdkConfiguration>? OnSdkInitializedEvent { add => H.OnSdkInitializedEvent += value; remove => H.OnSdkInitializedEvent -= value; }

    /// <summary>
    /// Every subscriber receives the same configuration object; the lambda binds it, so
    /// Dispatch.Each needs no knowledge of the event's arguments.
    /// </summary>
    internal static void RaiseSdkInitialized(SdkConfiguration c) => Dispatch.Each(H.OnSdkInitializedEvent, h => h(c));

    /// <summary>Events of full-screen rewarded videos.</summary>
    public static class Rewarded
    {
        /// <summary>
        /// The accessors combine and store without a lock, so subscribe and unsubscribe on the main
        /// thread. Adding the same handler twice makes it run twice per raise, and one removal
        /// takes away one of the two.
        /// </summary>
        public static event Action<string, AdInfo>? OnAdLoadedEvent { add => H.RewardedOnAdLoadedEvent += value; remove => H.RewardedOnAdLoadedEvent -= value; }
        public static event Action<string, AdErrorInfo>? OnAdLoadFailedEvent { add => H.RewardedOnAdLoadFailedEvent += value; remove => H.RewardedOnAdLoadFailedEvent -= value; }
        public static event Action<string, AdInfo>? OnAdDisplayedEvent { add => H.RewardedOnAdDisplayedEvent += value; remove => H.RewardedOnAdDisplayedEvent -= value; }
        /// <summary>The player closed the video (after the reward, if it played through).</summary>
        public static event Action<string, AdInfo>? OnAdHiddenEvent { add => H.RewardedOnAdHiddenEvent += value; remove => H.RewardedOnAdHiddenEvent -= value; }
        public static event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailedEvent { add => H.RewardedOnAdDisplayFailedEvent += value; remove => H.RewardedOnAdDisplayFailedEvent -= value; }
        /// <summary>The video played through; always raised before the hidden event of the same show.</summary>
        public static event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent { add => H.RewardedOnAdReceivedRewardEvent += value; remove => H.RewardedOnAdReceivedRewardEvent -= value; }

        internal static void RaiseLoaded(string id, AdInfo i) => Dispatch.Each(H.RewardedOnAdLoadedEvent, h => h(id, i));
        internal static void RaiseLoadFailed(string id, AdErrorInfo e) => Dispatch.Each(H.RewardedOnAdLoadFailedEvent, h => h(id, e));
        internal static void RaiseDisplayed(string id, AdInfo i) => Dispatch.Each(H.RewardedOnAdDisplayedEvent, h => h(id, i));
        internal static void RaiseHidden(string id, AdInfo i) => Dispatch.Each(H.RewardedOnAdHiddenEvent, h => h(id, i));
        internal static void RaiseDisplayFailed(string id, AdErrorInfo e, AdInfo i) => Dispatch.Each(H.RewardedOnAdDisplayFailedEvent, h => h(id, e, i));
        /// <summary>
        /// Does not check the order itself: the caller has to raise this before RaiseHidden for the
        /// same show, since subscribers are promised that sequence.
        /// </summary>
        internal static void RaiseReward(string id, AdReward r, AdInfo i) => Dispatch.Each(H.RewardedOnAdReceivedRewardEvent, h => h(id, r, i));
    }

    /// <summary>Events of full-screen interstitials.</summary>
    public static class Interstitial
    {
        public static event Action<string, AdInfo>? OnAdLoadedEvent { add => H.InterstitialOnAdLoadedEvent += value; remove => H.InterstitialOnAdLoadedEvent -= value; }
        public static event Action<string, AdErrorInfo>? OnAdLoadFailedEvent { add => H.InterstitialOnAdLoadFailedEvent += value; remove => H.InterstitialOnAdLoadFailedEvent -= value; }
        public static event Action<string, AdInfo>? OnAdDisplayedEvent { add => H.InterstitialOnAdDisplayedEvent += value; remove => H.InterstitialOnAdDisplayedEvent -= value; }
        public static event Action<string, AdInfo>? OnAdHiddenEvent { add => H.InterstitialOnAdHiddenEvent += value; remove => H.InterstitialOnAdHiddenEvent -= value; }
        public static event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailedEvent { add => H.InterstitialOnAdDisplayFailedEvent += value; remove => H.InterstitialOnAdDisplayFailedEvent -= value; }

        internal static void RaiseLoaded(string id, AdInfo i) => Dispatch.Each(H.InterstitialOnAdLoadedEvent, h => h(id, i));
        internal static void RaiseLoadFailed(string id, AdErrorInfo e) => Dispatch.Each(H.InterstitialOnAdLoadFailedEvent, h => h(id, e));
        internal static void RaiseDisplayed(string id, AdInfo i) => Dispatch.Each(H.InterstitialOnAdDisplayedEvent, h => h(id, i));
        internal static void RaiseHidden(string id, AdInfo i) => Dispatch.Each(H.InterstitialOnAdHiddenEvent, h => h(id, i));
        internal static void RaiseDisplayFailed(string id, AdErrorInfo e, AdInfo i) => Dispatch.Each(H.InterstitialOnAdDisplayFailedEvent, h => h(id, e, i));
    }

    /// <summary>Events of the banner.</summary>
    public static class Banner
    {
        /// <summary>
        /// Banners report load outcomes alone; showing or hiding one merely sets its Visible flag
        /// in MaxSdk, with no event to wait for.
        /// </summary>
        public static event Action<string, AdInfo>? OnAdLoadedEvent { add => H.BannerOnAdLoadedEvent += value; remove => H.BannerOnAdLoadedEvent -= value; }
        public static event Action<string, AdErrorInfo>? OnAdLoadFailedEvent { add => H.BannerOnAdLoadFailedEvent += value; remove => H.BannerOnAdLoadFailedEvent -= value; }

        internal static void RaiseLoaded(string id, AdInfo i) => Dispatch.Each(H.BannerOnAdLoadedEvent, h => h(id, i));
        internal static void RaiseLoadFailed(string id, AdErrorInfo e) => Dispatch.Each(H.BannerOnAdLoadFailedEvent, h => h(id, e));
    }

    /// <summary>
    /// T is inferred from the field passed in, so one loop serves handlers with one, two or three
    /// arguments.
    /// </summary>
    private static class Dispatch
    {
        // Events are rare (a few per minute), so walking the invocation list is fine.
        public static void Each<T>(T? handlers, Action<T> call) where T : Delegate
        {
            // An event without subscribers is normal, and its field is then null.
            if (handlers is null) return;
            // The list is a snapshot: with handlers A and B, if A unsubscribes B while running, B
            // is still called this time and dropped from the next raise.
            foreach (var d in handlers.GetInvocationList())
            {
                // The try sits inside the loop because invoking the combined delegate directly
                // would stop at the first exception: with A, B and C, a throw in B would keep C
                // from running.
                try { call((T)d); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }
}
