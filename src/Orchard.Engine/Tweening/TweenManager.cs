namespace Orchard.Engine.Tweening;

/// <summary>
/// Runs every root tween once per frame (frame step 5, after the resumable tasks). Killed tweens leave the
/// list, and go back to their pools, only between passes, so a callback that kills or creates tweens never
/// disturbs the pass it runs in. A tween made during a frame first moves in the next frame.
/// </summary>
internal sealed class TweenManager : IFrameSystem
{
    internal static readonly TweenManager Instance = new();
    // Each engine world runs its own tweens. A retired world's tweens read as killed to whoever still holds
    // them (components of the old scene), so none of them moves again.
    private sealed class Run : IDisposable
    {
        public readonly List<Tween> active = new();
        public readonly List<Tween> toRecycle = new();
        public bool dirty;
        public bool ticking;

        public void Dispose()
        {
            foreach (var t in active)
            {
                t.active = false;
                t.inList = false;
            }
            active.Clear();
            toRecycle.Clear();
        }
    }

    private static readonly WorldLocal<Run> run = new(static () => new Run());


    private static List<Tween> active => run.Value.active;
    private static List<Tween> toRecycle => run.Value.toRecycle;
    private static bool dirty { get => run.Value.dirty; set => run.Value.dirty = value; }
    private static bool ticking { get => run.Value.ticking; set => run.Value.ticking = value; }

    internal static int ListCount => active.Count;

    internal static void MarkDirty() => dirty = true;

    internal static TweenerCore<T> NewTweener<T>() where T : struct
    {
        var t = TweenPool<TweenerCore<T>>.Get(static () => new TweenerCore<T>());
        Activate(t);
        return t;
    }

    internal static PathTweener NewPath()
    {
        var t = TweenPool<PathTweener>.Get(static () => new PathTweener());
        Activate(t);
        return t;
    }

    internal static Sequence NewSequence()
    {
        var s = TweenPool<Sequence>.Get(static () => new Sequence());
        Activate(s);
        return s;
    }

    private static void Activate(Tween t)
    {
        EngineLoop.AddFrameSystem(Instance);
        t.active = true;
        t.isPlaying = true;
        t.createdFrame = Time.frameCount;
        if (!t.inList)
        {
            t.inList = true;
            active.Add(t);
        }
    }

    /// <summary>Kill without callbacks (destroyed target, failed getter or setter, auto-kill on completion).</summary>
    internal static void KillFromInside(Tween t) => Kill(t, false);

    internal static void Kill(Tween t, bool fireOnKill)
    {
        if (!t.active) return;
        t.active = false;
        t.isPlaying = false;
        t.stamp++;
        if (t is Sequence s) s.KillChildren();
        if (fireOnKill) Tween.Fire(t.onKill);
        dirty = true;
        Recycle(t);
    }

    /// <summary>Hand a dead tween back to its pool once no pass can still be touching it.</summary>
    internal static void Recycle(Tween t)
    {
        if (!t.recyclable || t.recyclePending) return;
        t.recyclePending = true;
        toRecycle.Add(t);
        dirty = true;
    }

    public void Tick(float scaledDelta, float unscaledDelta)
    {
        if (ticking) return;
        ticking = true;
        try
        {
            var scale = DOTween.timeScale;
            var frame = Time.frameCount;
            var n = active.Count;
            for (var i = 0; i < n; i++)
            {
                var t = active[i];
                if (!t.active || t.isSequenced) { dirty = true; continue; }
                if (t.TargetDestroyed) { Kill(t, false); continue; }
                if (!t.isPlaying || t.createdFrame == frame) continue;
                t.Update((t.isIndependentUpdate ? unscaledDelta : scaledDelta) * scale);
            }
        }
        finally
        {
            ticking = false;
        }
        Compact();
    }

    /// <summary>Drop dead and nested tweens from the list and refill the pools.</summary>
    internal static void Compact()
    {
        if (!dirty || ticking) return;
        dirty = false;
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.active && !t.isSequenced) active[w++] = t;
            else t.inList = false;
        }
        active.RemoveRange(w, active.Count - w);
        for (var i = 0; i < toRecycle.Count; i++)
        {
            var t = toRecycle[i];
            t.recyclePending = false;
            // a tween still listed (killed and re-listed in one frame cannot happen: it is not in a pool yet)
            if (t.inList || t.active) continue;
            t.ReturnToPool();
        }
        toRecycle.Clear();
    }

    internal static void Reserve(int tweeners, int sequences)
    {
        if (active.Capacity < tweeners + sequences) active.Capacity = tweeners + sequences;
        if (toRecycle.Capacity < tweeners + sequences) toRecycle.Capacity = tweeners + sequences;
        TweenPool<TweenerCore<Vector3>>.Reserve(tweeners, static () => new TweenerCore<Vector3>());
        TweenPool<Sequence>.Reserve(sequences, static () => new Sequence());
        TweenPool<SequenceCallback>.Reserve(sequences, static () => new SequenceCallback());
    }

    /// <summary>Run an operation on every live root tween whose target matches (null matches all).</summary>
    internal static int ForEach(object? targetOrId, Func<Tween, bool> op)
    {
        var count = 0;
        var n = active.Count;
        for (var i = 0; i < n && i < active.Count; i++)
        {
            var t = active[i];
            if (!t.active || t.isSequenced) continue;
            if (targetOrId is not null && !ReferenceEquals(t.target, targetOrId)) continue;
            if (op(t)) count++;
        }
        return count;
    }

    internal static int CountActive(bool playingOnly)
    {
        var c = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.active && !t.isSequenced && (!playingOnly || t.isPlaying)) c++;
        }
        return c;
    }

}
