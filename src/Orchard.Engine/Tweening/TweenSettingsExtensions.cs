namespace Orchard.Engine.Tweening;

/// <summary>Chained settings of tweens and the building operations of sequences.</summary>
public static class TweenSettingsExtensions
{
    private static bool Settable(Tween? t) => t is not null && t.active;

    /// <summary>Settings that shape the timeline cannot change once the tween is inside a sequence.</summary>
    private static bool Shapeable(Tween? t) => t is not null && t.active && !t.isSequenced && !(t is Sequence s && s.locked);

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (Settable(t)) { t.easeType = ease == Ease.Unset ? DOTween.defaultEaseType : ease; t.easeOvershootOrAmplitude = DOTween.defaultEaseOvershootOrAmplitude; t.easePeriod = 0; }
        return t;
    }

    /// <summary><paramref name="overshoot"/>: the overshoot of Back eases, the amplitude of Elastic ones.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        if (Settable(t)) { t.easeType = ease == Ease.Unset ? DOTween.defaultEaseType : ease; t.easeOvershootOrAmplitude = overshoot; t.easePeriod = 0; }
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        if (Settable(t)) { t.easeType = ease == Ease.Unset ? DOTween.defaultEaseType : ease; t.easeOvershootOrAmplitude = amplitude; t.easePeriod = period; }
        return t;
    }

    /// <summary>Wait this long before starting (inside a sequence it shifts the tween's start).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!Shapeable(t)) return t;
        t.delay = Math.Max(0, delay);
        t.elapsedDelay = 0;
        t.delayComplete = t.delay <= 0;
        return t;
    }

    /// <summary>Number of cycles; −1 loops for ever (0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (!Shapeable(t)) return t;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        return t;
    }

    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        if (!Shapeable(t)) return t;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>True: run on unscaled time, ignoring <see cref="Time.timeScale"/> (pause menus).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        if (Settable(t)) t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        if (Settable(t)) t.target = target;
        return t;
    }

    /// <summary>False keeps the tween alive after it completes (so it can be restarted); kill it yourself.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        if (Shapeable(t)) t.autoKill = autoKillOnCompletion;
        return t;
    }

    /// <summary>False keeps this object out of the pools, so a reference to it stays valid after its kill.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        if (Settable(t)) t.recyclable = recyclable;
        return t;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (Settable(t) && !t.startupDone) t.isRelative = isRelative;
        return t;
    }

    public static T OnPlay<T>(this T t, TweenCallback? action) where T : Tween { if (Settable(t)) t.onPlay = action; return t; }
    public static T OnUpdate<T>(this T t, TweenCallback? action) where T : Tween { if (Settable(t)) t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, TweenCallback? action) where T : Tween { if (Settable(t)) t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, TweenCallback? action) where T : Tween { if (Settable(t)) t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, TweenCallback? action) where T : Tween { if (Settable(t)) t.onKill = action; return t; }

    /// <summary>Snap the tweened vector to whole numbers.</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true) where T : Tweener
    {
        if (Settable(t)) t.snapping = snapping;
        return t;
    }

    /// <summary>Play from the end value back to the current value (the value jumps there now).</summary>
    public static TweenerCore<T> From<T>(this TweenerCore<T> t, bool isRelative = false) where T : struct
    {
        if (!Settable(t) || t.startupDone) return t;
        var from = t.endValue;
        t.MakeFrom(from, true, isRelative);
        return t;
    }

    /// <summary>Play from <paramref name="fromValue"/> to the current value.</summary>
    public static TweenerCore<T> From<T>(this TweenerCore<T> t, T fromValue, bool setImmediately = true, bool isRelative = false) where T : struct
    {
        if (!Settable(t) || t.startupDone) return t;
        t.MakeFrom(fromValue, setImmediately, isRelative);
        return t;
    }

    // ---- sequences ----

    /// <summary>Add <paramref name="t"/> at the end of the sequence.</summary>
    public static Sequence Append(this Sequence s, Tween t)
    {
        if (s is null || !s.CanAdd(t, "Append") || t is null) return s!;
        s.InsertAt(s.duration, t);
        return s;
    }

    /// <summary>Add <paramref name="t"/> at the start time of the tween added last.</summary>
    public static Sequence Join(this Sequence s, Tween t)
    {
        if (s is null || !s.CanAdd(t, "Join") || t is null) return s!;
        s.InsertAt(s.lastTweenInsertTime, t);
        return s;
    }

    /// <summary>Add <paramref name="t"/> at <paramref name="atPosition"/> seconds.</summary>
    public static Sequence Insert(this Sequence s, float atPosition, Tween t)
    {
        if (s is null || !s.CanAdd(t, "Insert") || t is null) return s!;
        s.InsertAt(Math.Max(0, atPosition), t);
        return s;
    }

    /// <summary>Add <paramref name="t"/> at the start, moving everything else later.</summary>
    public static Sequence Prepend(this Sequence s, Tween t)
    {
        if (s is null || !s.CanAdd(t, "Prepend") || t is null) return s!;
        var length = t.delay + t.duration * (t.loops < 0 ? 1 : t.loops);
        s.Shift(length);
        s.InsertAt(0, t);
        s.lastTweenInsertTime = 0;
        return s;
    }

    public static Sequence AppendInterval(this Sequence s, float interval)
    {
        if (s is null || !s.CanAdd(null, "AppendInterval")) return s!;
        s.lastTweenInsertTime = s.duration;
        s.duration += Math.Max(0, interval);
        return s;
    }

    public static Sequence PrependInterval(this Sequence s, float interval)
    {
        if (s is null || !s.CanAdd(null, "PrependInterval")) return s!;
        s.Shift(Math.Max(0, interval));
        return s;
    }

    public static Sequence AppendCallback(this Sequence s, TweenCallback callback)
    {
        if (s is null || !s.CanAdd(null, "AppendCallback") || callback is null) return s!;
        s.AddCallback(s.duration, callback);
        return s;
    }

    public static Sequence PrependCallback(this Sequence s, TweenCallback callback)
    {
        if (s is null || !s.CanAdd(null, "PrependCallback") || callback is null) return s!;
        s.AddCallback(0, callback);
        return s;
    }

    public static Sequence InsertCallback(this Sequence s, float atPosition, TweenCallback callback)
    {
        if (s is null || !s.CanAdd(null, "InsertCallback") || callback is null) return s!;
        s.AddCallback(Math.Max(0, atPosition), callback);
        return s;
    }
}
