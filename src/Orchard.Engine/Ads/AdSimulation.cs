using Orchard.Engine.Services;

namespace Orchard.Engine.Ads;

/// <summary>
/// How the desktop stands in for the ad network. Each value comes from the settings
/// (<c>ORCHARD_ADS_FILL_RATE</c>, <c>ORCHARD_ADS_LOAD_SECONDS</c>, <c>ORCHARD_ADS_VIDEO_SECONDS</c>,
/// <c>ORCHARD_ADS_DISPLAY_FAILURE_RATE</c>, else "AdsFillRate", "AdsLoadSeconds", "AdsVideoSeconds",
/// "AdsDisplayFailureRate" in the settings file) unless a value is set here.
/// Values set here are dropped on <see cref="EngineLoop.Reset"/>, except <see cref="CommandLineFillRate"/>.
/// </summary>
public static class AdSimulation
{
    public const string FillRateSetting = "AdsFillRate";
    public const string LoadSecondsSetting = "AdsLoadSeconds";
    public const string VideoSecondsSetting = "AdsVideoSeconds";
    public const string DisplayFailureRateSetting = "AdsDisplayFailureRate";

    public const float DefaultFillRate = 0.9f;
    public const float DefaultLoadSeconds = 1.5f;
    public const float DefaultVideoSeconds = 5f;
    public const float DefaultDisplayFailureRate = 0f;

    /// <summary>Time from asking the SDK to initialise to its initialised event.</summary>
    public const float InitSeconds = 0.5f;

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public float? fillRate, loadSeconds, videoSeconds, displayFailureRate;
        public IAdVideoScene? videoScene;
        public System.Random random = new();
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;

    /// <summary>The desktop's <c>--ads-fill X</c>: wins over the settings, survives engine resets.</summary>
    private static readonly WorldLocal<float?> CommandLineFillRateInWorld = new(static () => default, keptOnReset: true);
    public static float? CommandLineFillRate { get => CommandLineFillRateInWorld.Value; set => CommandLineFillRateInWorld.Value = value; }

    /// <summary>Share of loads that succeed, in [0, 1].</summary>
    public static float FillRate
    {
        get => Math.Clamp(Current.fillRate ?? CommandLineFillRate ?? GameSettings.GetFloat(FillRateSetting, DefaultFillRate), 0f, 1f);
        set => Current.fillRate = value;
    }

    /// <summary>Seconds from a load request to its loaded or load-failed event.</summary>
    public static float LoadSeconds
    {
        get => Math.Max(0f, Current.loadSeconds ?? GameSettings.GetFloat(LoadSecondsSetting, DefaultLoadSeconds));
        set => Current.loadSeconds = value;
    }

    /// <summary>Length of a simulated video; the reward comes only when it has played through.</summary>
    public static float VideoSeconds
    {
        get => Math.Max(0f, Current.videoSeconds ?? GameSettings.GetFloat(VideoSecondsSetting, DefaultVideoSeconds));
        set => Current.videoSeconds = value;
    }

    /// <summary>Share of show requests on a loaded ad that fail to display, in [0, 1].</summary>
    public static float DisplayFailureRate
    {
        get => Math.Clamp(Current.displayFailureRate ?? GameSettings.GetFloat(DisplayFailureRateSetting, DefaultDisplayFailureRate), 0f, 1f);
        set => Current.displayFailureRate = value;
    }

    /// <summary>What the simulated videos show, drawn by the game with its own art; null: a plain placeholder.</summary>
    public static IAdVideoScene? VideoScene { get => Current.videoScene; set => Current.videoScene = value; }

    /// <summary>True while a full-screen ad covers the window.</summary>
    public static bool IsAdShown => AdSimulator.Instance.Current is not null;

    /// <summary>True while the debug view covers the window.</summary>
    public static bool IsDebugViewShown => AdSimulator.Instance.DebugViewOpen;

    /// <summary>Where the close control of the full-screen ad and the debug view is, in screen pixels.</summary>
    public static Rect CloseControlRect => AdOverlay.CloseRect();

    /// <summary>The SDK's state as text (what the debug view shows, also logged when it opens).</summary>
    public static string DebugReport() => AdSimulator.Instance.DebugReport();

    /// <summary>Restart the simulation's own random sequence (fill and display outcomes) from a seed.</summary>
    public static void InitState(int seed) => Current.random = new System.Random(seed);

    /// <summary>True with probability <paramref name="p"/>.</summary>
    internal static bool Chance(float p) => p >= 1f || (p > 0f && Current.random.NextDouble() < p);
}
