using System.Globalization;

using Orchard.Engine.Services;

namespace Orchard.Engine.Ads;

/// <summary>
/// The words of the SDK's screens in the player's language (terms "Ads/…", English without a table). Read
/// again when another ad or banner shows or the language changes, not every frame, and the countdown
/// texts are made once per number, so a playing video allocates nothing.
/// </summary>
internal sealed class AdOverlayWords
{
    public string RewardedVideo = "", Advertisement = "", RewardEarned = "", NoRewardIfClosed = "", CloseHint = "",
        AdFinished = "", SimulatedBanner = "";

    public readonly string?[] RewardIn = new string?[100];
    public readonly string?[] AdEndsIn = new string?[100];
    private string rewardInFormat = "", adEndsInFormat = "";
    private object? readFor;
    private string? readIn;

    /// <summary>Read the words again for a new ad shown, or when the language is not the one they were read in.</summary>
    public void Follow(object? shown)
    {
        var language = Localization.CurrentLanguage;
        var newShow = shown is not null && !ReferenceEquals(shown, readFor);
        if (!newShow && string.Equals(language, readIn, StringComparison.Ordinal)) return;
        if (shown is not null) readFor = shown;
        readIn = language;
        RewardedVideo = Word("Ads/RewardedVideo", "REWARDED VIDEO");
        Advertisement = Word("Ads/Advertisement", "ADVERTISEMENT");
        RewardEarned = Word("Ads/RewardEarned", "REWARD EARNED");
        NoRewardIfClosed = Word("Ads/NoRewardIfClosed", "CLOSING NOW GIVES NO REWARD");
        CloseHint = Word("Ads/CloseHint", "X OR ESC TO CLOSE");
        AdFinished = Word("Ads/AdFinished", "AD FINISHED");
        SimulatedBanner = Word("Ads/SimulatedBanner", "SIMULATED BANNER");
        rewardInFormat = Word("Ads/RewardIn", "REWARD IN {0}");
        adEndsInFormat = Word("Ads/AdEndsIn", "AD ENDS IN {0}");
        Array.Clear(RewardIn);
        Array.Clear(AdEndsIn);
    }

    /// <summary>"Reward in 3" from the countdown texts <paramref name="cache"/> (<see cref="RewardIn"/> or <see cref="AdEndsIn"/>).</summary>
    public string Countdown(string?[] cache, int seconds)
    {
        var n = Math.Clamp(seconds, 0, cache.Length - 1);
        var format = ReferenceEquals(cache, RewardIn) ? rewardInFormat : adEndsInFormat;
        return cache[n] ??= string.Format(CultureInfo.InvariantCulture, format, n);
    }

    private static string Word(string term, string english) => Localization.TryGetTranslation(term, out var text) ? text : english;
}
