namespace Orchard.Engine.Tweening;

/// <summary>Entry point of the tweening library: value tweens, sequences and global control.</summary>
public static class DOTween
{
    // The defaults belong to the engine world, so a new world starts from the library's own.
    private sealed class Defaults
    {
        public Ease easeType = Ease.OutQuad;
        public float easeOvershootOrAmplitude = 1.70158f;
        public LoopType loopType = LoopType.Restart;
        public bool autoKill = true;
        public bool recyclable = true;
        public bool updateIndependent;
        public float timeScale = 1f;
    }

    private static readonly WorldLocal<Defaults> defaults = new(static () => new Defaults());

    /// <summary>Ease given to new tweeners (sequences start Linear).</summary>
    public static Ease defaultEaseType { get => defaults.Value.easeType; set => defaults.Value.easeType = value; }
    public static float defaultEaseOvershootOrAmplitude { get => defaults.Value.easeOvershootOrAmplitude; set => defaults.Value.easeOvershootOrAmplitude = value; }
    public static LoopType defaultLoopType { get => defaults.Value.loopType; set => defaults.Value.loopType = value; }
    public static bool defaultAutoKill { get => defaults.Value.autoKill; set => defaults.Value.autoKill = value; }
    /// <summary>Whether killed tweens go back to a pool for reuse (see the note on <see cref="Tween"/>).</summary>
    public static bool defaultRecyclable { get => defaults.Value.recyclable; set => defaults.Value.recyclable = value; }
    /// <summary>Whether new tweens use unscaled time.</summary>
    public static bool defaultUpdateIndependent { get => defaults.Value.updateIndependent; set => defaults.Value.updateIndependent = value; }
    /// <summary>Global speed factor applied to every tween on top of <see cref="Time.timeScale"/>.</summary>
    public static float timeScale { get => defaults.Value.timeScale; set => defaults.Value.timeScale = value; }

    /// <summary>Reserve room for this many tweeners and sequences, so play does not grow the pools.</summary>
    public static void SetTweensCapacity(int tweenersCapacity, int sequencesCapacity) =>
        TweenManager.Reserve(Math.Max(0, tweenersCapacity), Math.Max(0, sequencesCapacity));

    public static TweenerCore<float> To(DOGetter<float> getter, DOSetter<float> setter, float endValue, float duration) => Make(getter, setter, endValue, duration);
    public static TweenerCore<double> To(DOGetter<double> getter, DOSetter<double> setter, double endValue, float duration) => Make(getter, setter, endValue, duration);
    public static TweenerCore<int> To(DOGetter<int> getter, DOSetter<int> setter, int endValue, float duration) => Make(getter, setter, endValue, duration);
    public static TweenerCore<Vector2> To(DOGetter<Vector2> getter, DOSetter<Vector2> setter, Vector2 endValue, float duration) => Make(getter, setter, endValue, duration);
    public static TweenerCore<Vector3> To(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration) => Make(getter, setter, endValue, duration);
    public static TweenerCore<Vector4> To(DOGetter<Vector4> getter, DOSetter<Vector4> setter, Vector4 endValue, float duration) => Make(getter, setter, endValue, duration);
    public static TweenerCore<Color> To(DOGetter<Color> getter, DOSetter<Color> setter, Color endValue, float duration) => Make(getter, setter, endValue, duration);

    /// <summary>A tween with no target value: calls <paramref name="setter"/> with the value running from start to end.</summary>
    public static TweenerCore<float> To(DOSetter<float> setter, float startValue, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.NewTweener<float>();
        t.setter = setter;
        t.getter = null;
        t.hasFixedStart = true;
        t.startValue = startValue;
        t.endValue = endValue;
        t.duration = Math.Max(0, duration);
        return t;
    }

    /// <summary>Tweens only the alpha of a colour; the other channels are read afresh each frame.</summary>
    public static TweenerCore<Color> ToAlpha(DOGetter<Color> getter, DOSetter<Color> setter, float endValue, float duration)
    {
        var t = Make(getter, setter, default, duration);
        t.alphaOnly = true;
        t.alphaTarget = endValue;
        return t;
    }

    /// <summary>Punch a vector value toward <paramref name="direction"/> and let it swing back.</summary>
    public static Tweener Punch(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 direction, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.NewPath();
        t.getter = getter; t.setter = setter;
        t.BuildPunch(direction, Math.Max(0, duration), vibrato, elasticity);
        return t;
    }

    /// <summary>Shake a vector value randomly around its start, fading out unless told otherwise.</summary>
    public static Tweener Shake(DOGetter<Vector3> getter, DOSetter<Vector3> setter, float duration, float strength = 3f, int vibrato = 10, float randomness = 90f, bool ignoreZAxis = true, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.NewPath();
        t.getter = getter; t.setter = setter;
        t.BuildShake(new Vector3(strength, strength, strength), Math.Max(0, duration), vibrato, randomness, ignoreZAxis, fadeOut);
        return t;
    }

    /// <summary>A new empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence() => TweenManager.NewSequence();

    /// <summary>Kill every tween whose target is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        return TweenManager.ForEach(targetOrId, complete ? KillCompleteOp : KillOp);
    }

    public static int KillAll(bool complete = false) => TweenManager.ForEach(null, complete ? KillCompleteOp : KillOp);

    public static int Complete(object targetOrId) => targetOrId is null ? 0 : TweenManager.ForEach(targetOrId, CompleteOp);
    public static int Pause(object targetOrId) => targetOrId is null ? 0 : TweenManager.ForEach(targetOrId, PauseOp);
    public static int Play(object targetOrId) => targetOrId is null ? 0 : TweenManager.ForEach(targetOrId, PlayOp);

    /// <summary>Whether a live tween has this target (and, if asked, is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        targetOrId is not null && TweenManager.ForEach(targetOrId, alsoCheckIfIsPlaying ? IsPlayingOp : AnyOp) > 0;

    public static int TotalActiveTweens() => TweenManager.CountActive(false);
    public static int TotalPlayingTweens() => TweenManager.CountActive(true);

    private static readonly Func<Tween, bool> KillOp = static t => { t.Kill(); return true; };
    private static readonly Func<Tween, bool> KillCompleteOp = static t => { t.Kill(true); return true; };
    private static readonly Func<Tween, bool> CompleteOp = static t => { var was = t.isComplete; t.Complete(); return !was; };
    private static readonly Func<Tween, bool> PauseOp = static t => { var was = t.isPlaying; t.Pause(); return was; };
    private static readonly Func<Tween, bool> PlayOp = static t => { var was = t.isPlaying; t.Play(); return !was; };
    private static readonly Func<Tween, bool> AnyOp = static _ => true;
    private static readonly Func<Tween, bool> IsPlayingOp = static t => t.isPlaying;

    private static TweenerCore<T> Make<T>(DOGetter<T> getter, DOSetter<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenManager.NewTweener<T>();
        t.getter = getter;
        t.setter = setter;
        t.endValue = endValue;
        t.duration = Math.Max(0, duration);
        return t;
    }

    internal static TweenerCore<T> Make<T>(PropertyAccess<T> access, object target, T endValue, float duration) where T : struct
    {
        var t = TweenManager.NewTweener<T>();
        t.access = access;
        t.accessTarget = target;
        t.target = target;
        t.endValue = endValue;
        t.duration = Math.Max(0, duration);
        return t;
    }
}
