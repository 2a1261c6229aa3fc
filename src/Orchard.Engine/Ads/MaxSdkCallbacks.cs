namespace Orchard.Engine.Ads;

/// <summary>
/// The SDK's events. Every event is raised on the main thread inside an engine frame, never from
/// inside the SDK call that caused it (a load, a show): the earliest is the next frame. A handler that
/// throws is logged and the others still run. Handlers are dropped on <see cref="EngineLoop.Reset"/>.
/// </summary>
public static class MaxSdkCallbacks
{
    static MaxSdkCallbacks() => EngineLoop.Resetting += Clear;

    /// <summary>The SDK finished initialising.</summary>
    public static event Action<SdkConfiguration>? OnSdkInitializedEvent;

    internal static void RaiseSdkInitialized(SdkConfiguration c) => Dispatch.Each(OnSdkInitializedEvent, h => h(c));

    /// <summary>Events of full-screen rewarded videos.</summary>
    public static class Rewarded
    {
        public static event Action<string, AdInfo>? OnAdLoadedEvent;
        public static event Action<string, AdErrorInfo>? OnAdLoadFailedEvent;
        public static event Action<string, AdInfo>? OnAdDisplayedEvent;
        /// <summary>The player closed the video (after the reward, if it played through).</summary>
        public static event Action<string, AdInfo>? OnAdHiddenEvent;
        public static event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
        /// <summary>The video played through; always raised before the hidden event of the same show.</summary>
        public static event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;

        internal static void RaiseLoaded(string id, AdInfo i) => Dispatch.Each(OnAdLoadedEvent, h => h(id, i));
        internal static void RaiseLoadFailed(string id, AdErrorInfo e) => Dispatch.Each(OnAdLoadFailedEvent, h => h(id, e));
        internal static void RaiseDisplayed(string id, AdInfo i) => Dispatch.Each(OnAdDisplayedEvent, h => h(id, i));
        internal static void RaiseHidden(string id, AdInfo i) => Dispatch.Each(OnAdHiddenEvent, h => h(id, i));
        internal static void RaiseDisplayFailed(string id, AdErrorInfo e, AdInfo i) => Dispatch.Each(OnAdDisplayFailedEvent, h => h(id, e, i));
        internal static void RaiseReward(string id, AdReward r, AdInfo i) => Dispatch.Each(OnAdReceivedRewardEvent, h => h(id, r, i));

        internal static void Clear()
        {
            OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdDisplayedEvent = null;
            OnAdHiddenEvent = null; OnAdDisplayFailedEvent = null; OnAdReceivedRewardEvent = null;
        }
    }

    /// <summary>Events of full-screen interstitials.</summary>
    public static class Interstitial
    {
        public static event Action<string, AdInfo>? OnAdLoadedEvent;
        public static event Action<string, AdErrorInfo>? OnAdLoadFailedEvent;
        public static event Action<string, AdInfo>? OnAdDisplayedEvent;
        public static event Action<string, AdInfo>? OnAdHiddenEvent;
        public static event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailedEvent;

        internal static void RaiseLoaded(string id, AdInfo i) => Dispatch.Each(OnAdLoadedEvent, h => h(id, i));
        internal static void RaiseLoadFailed(string id, AdErrorInfo e) => Dispatch.Each(OnAdLoadFailedEvent, h => h(id, e));
        internal static void RaiseDisplayed(string id, AdInfo i) => Dispatch.Each(OnAdDisplayedEvent, h => h(id, i));
        internal static void RaiseHidden(string id, AdInfo i) => Dispatch.Each(OnAdHiddenEvent, h => h(id, i));
        internal static void RaiseDisplayFailed(string id, AdErrorInfo e, AdInfo i) => Dispatch.Each(OnAdDisplayFailedEvent, h => h(id, e, i));

        internal static void Clear()
        {
            OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdDisplayedEvent = null;
            OnAdHiddenEvent = null; OnAdDisplayFailedEvent = null;
        }
    }

    /// <summary>Events of the banner.</summary>
    public static class Banner
    {
        public static event Action<string, AdInfo>? OnAdLoadedEvent;
        public static event Action<string, AdErrorInfo>? OnAdLoadFailedEvent;

        internal static void RaiseLoaded(string id, AdInfo i) => Dispatch.Each(OnAdLoadedEvent, h => h(id, i));
        internal static void RaiseLoadFailed(string id, AdErrorInfo e) => Dispatch.Each(OnAdLoadFailedEvent, h => h(id, e));

        internal static void Clear() { OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; }
    }

    internal static void Clear()
    {
        OnSdkInitializedEvent = null;
        Rewarded.Clear();
        Interstitial.Clear();
        Banner.Clear();
    }

    private static class Dispatch
    {
        // Events are rare (a few per minute), so walking the invocation list is fine.
        public static void Each<T>(T? handlers, Action<T> call) where T : Delegate
        {
            if (handlers is null) return;
            foreach (var d in handlers.GetInvocationList())
            {
                try { call((T)d); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }
}
