namespace Orchard.Engine.Tweening;

/// <summary>Tweens that drive no property: a running value, or a call after a delay.</summary>
public static class DOVirtual
{
    /// <summary>Calls <paramref name="onVirtualUpdate"/> each frame with a value running from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenerCore<float> Float(float from, float to, float duration, TweenCallback<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        return DOTween.To(v => onVirtualUpdate(v), from, to, duration);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (unscaled time by default).</summary>
    public static Sequence DelayedCall(float delay, TweenCallback callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DOTween.Sequence().AppendInterval(delay).AppendCallback(callback).SetUpdate(ignoreTimeScale);
    }
}
