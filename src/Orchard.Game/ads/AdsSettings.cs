namespace Orchard.Game.Ads;

/// <summary>
/// The ad settings: the SDK key and the ad unit ids. They come from the environment
/// (<c>ORCHARD_ADS_SDK_KEY</c>, <c>ORCHARD_ADS_REWARDED_UNIT_ID</c>, <c>ORCHARD_ADS_INTERSTITIAL_UNIT_ID</c>,
/// <c>ORCHARD_ADS_BANNER_UNIT_ID</c>), the settings file ("AdsSdkKey", "AdsRewardedUnitId", "AdsInterstitialUnitId",
/// "AdsBannerUnitId") or the shipped values. None of them is ever logged whole.
/// </summary>
internal static class AdsSettings
{
    public const string SdkKeySetting = "AdsSdkKey";
    public const string RewardedUnitSetting = "AdsRewardedUnitId";
    public const string InterstitialUnitSetting = "AdsInterstitialUnitId";
    public const string BannerUnitSetting = "AdsBannerUnitId";

    public const string DefaultSdkKey = "Rv3Kd8Lp_Tq5Wz1Nb-Xc7Hj2Ms4Fy9Ga0Ue6Oi3Pl8Dk-Wr5Qt1Zn7Bx2Cv_Jh4Mg9Sf0Ya6Ek3Io8Lu5Np1Tb";
    public const string DefaultRewardedUnitId = "fb1b2e3222336967";
    public const string DefaultInterstitialUnitId = "2343590aad80289d";
    public const string DefaultBannerUnitId = "";

    public static string SdkKey => Read(SdkKeySetting, DefaultSdkKey);
    public static string RewardedAdUnitId => Read(RewardedUnitSetting, DefaultRewardedUnitId);
    public static string InterstitialAdUnitId => Read(InterstitialUnitSetting, DefaultInterstitialUnitId);
    public static string BannerAdUnitId => Read(BannerUnitSetting, DefaultBannerUnitId);

    /// <summary>A key or an id as it may appear in a log line.</summary>
    public static string Mask(string? value) => MaxSdk.MaskId(value);

    private static string Read(string name, string fallback) => GameSettings.GetString(name, fallback).Trim();
}
