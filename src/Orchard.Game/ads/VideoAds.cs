namespace Orchard.Game.Ads;

/// <summary>The game's one door to rewarded videos (the prop buttons use it).</summary>
public static class VideoAds
{
    /// <summary>
    /// Show a rewarded video. <paramref name="success"/> runs once when the reward is earned;
    /// <paramref name="fail"/> runs when no video can be shown (at once, before this returns, when none is loaded).
    /// Closing the video early runs neither, but <paramref name="closedEarly"/> a moment after it closed.
    /// </summary>
    public static void ShowRewardVideo(Action? success, Action? fail, Action? closedEarly = null)
    {
        Log.Info("展示视频...");
        MaxAdsManager.Instance.ShowRewardAds(success, fail, closedEarly);
    }
}
