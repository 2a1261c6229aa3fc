namespace Orchard.Engine.Ads;

/// <summary>
/// The ad-mediation SDK. Call from the main thread; outcomes arrive as <see cref="MaxSdkCallbacks"/> events
/// in a later frame. On the desktop the network is simulated (see <see cref="AdSimulation"/>): initialising
/// takes a moment, loads fill by a rate, a shown ad covers the window with a countdown and a close control,
/// and a rewarded video grants its reward only when the countdown has run out.
/// </summary>
public static class MaxSdk
{
    /// <summary>Where a banner sits.</summary>
    public enum BannerPosition { TopCenter, BottomCenter }

    private static AdSimulator Sim => AdSimulator.Instance;

    public static void SetSdkKey(string sdkKey) => Sim.SdkKey = sdkKey ?? "";

    public static void SetUserId(string userId) => Sim.UserId = userId ?? "";

    /// <summary>Start initialising; <see cref="MaxSdkCallbacks.OnSdkInitializedEvent"/> follows. Needs a key.</summary>
    public static void InitializeSdk() => Sim.InitializeSdk();

    public static bool IsInitialized() => Sim.Initialized;

    public static void LoadRewardedAd(string adUnitIdentifier) => Sim.Load(AdSimulator.Format.Rewarded, adUnitIdentifier);

    public static bool IsRewardedAdReady(string adUnitIdentifier) => Sim.IsReady(AdSimulator.Format.Rewarded, adUnitIdentifier);

    /// <summary>Show a loaded rewarded video; a show that cannot happen raises the display-failed event.</summary>
    public static void ShowRewardedAd(string adUnitIdentifier, string? placement = null, string? customData = null) =>
        Sim.Show(AdSimulator.Format.Rewarded, adUnitIdentifier);

    public static void LoadInterstitial(string adUnitIdentifier) => Sim.Load(AdSimulator.Format.Interstitial, adUnitIdentifier);

    public static bool IsInterstitialReady(string adUnitIdentifier) => Sim.IsReady(AdSimulator.Format.Interstitial, adUnitIdentifier);

    public static void ShowInterstitial(string adUnitIdentifier, string? placement = null, string? customData = null) =>
        Sim.Show(AdSimulator.Format.Interstitial, adUnitIdentifier);

    /// <summary>Create a banner (hidden until loaded and shown).</summary>
    public static void CreateBanner(string adUnitIdentifier, BannerPosition position) => Sim.CreateBanner(adUnitIdentifier, position);

    public static void SetBannerBackgroundColor(string adUnitIdentifier, Color color)
    {
        var b = Sim.Banner(adUnitIdentifier);
        if (b is not null) b.Background = color;
    }

    public static void LoadBanner(string adUnitIdentifier) => Sim.LoadBanner(adUnitIdentifier);

    public static void ShowBanner(string adUnitIdentifier)
    {
        var b = Sim.Banner(adUnitIdentifier);
        if (b is not null) b.Visible = true;
    }

    public static void HideBanner(string adUnitIdentifier)
    {
        var b = Sim.Banner(adUnitIdentifier);
        if (b is not null) b.Visible = false;
    }

    public static void UpdateBannerPosition(string adUnitIdentifier, BannerPosition position)
    {
        var b = Sim.Banner(adUnitIdentifier);
        if (b is not null) b.Position = position;
    }

    /// <summary>Open the mediation debug view: the SDK's state over the whole window (Escape or its close control closes it).</summary>
    public static void ShowMediationDebugger() => Sim.ShowDebugView();

    /// <summary>An identifier fit for a log line: its first four characters and its length, never the whole.</summary>
    public static string MaskId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "<empty>";
        if (id.Length <= 8) return new string('*', id.Length);
        return string.Concat(id.AsSpan(0, 4), "…(", id.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), ")");
    }
}
