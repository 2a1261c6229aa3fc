namespace Orchard.Engine.Tweening;

/// <summary>
/// Base of tweeners and sequences. Configure with the chained <c>Set…</c>/<c>On…</c> extensions and control with
/// <see cref="TweenExtensions"/>. Tween objects are pooled: once a tween is killed (an auto-kill tween is killed
/// when it completes) the object may be handed out again, so do not keep a reference past its kill — clear it in
/// <c>OnKill</c>, or call <c>SetRecyclable(false)</c> on tweens you hold on to.
/// </summary>
public abstract class Tween
{
    /// <summary>Speed factor of this tween (1 = normal).</summary>
    public float timeScale = 1f;

    /// <summary>The object the tween is bound to (for <see cref="DOTween.Kill"/>); a destroyed engine object kills it.</summary>
    public object? target { get; internal set; }


    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease easeType;
    internal float easeOvershootOrAmplitude = 1.70158f;
    internal float easePeriod;
    internal bool isIndependentUpdate;
    internal bool autoKill = true;
    internal bool recyclable = true;
    internal bool isRelative;
    internal TweenCallback? onPlay, onUpdate, onStepComplete, onComplete, onKill;

    internal bool active;
    internal bool isPlaying;
    internal bool isSequenced;
    internal Sequence? sequenceParent;
    internal bool startupDone;
    internal bool delayComplete;
    internal bool isComplete;
    internal bool playedOnce;
    internal float elapsedDelay;
    internal double fullPosition;
    internal float position;
    internal int completedLoops;
    internal float sequencedPosition;
    internal float sequencedEndPosition;
    internal int createdFrame;
    internal bool inList;
    internal bool recyclePending;
    /// <summary>Bumped on every jump, restart and kill, so a pass interrupted by a callback can tell.</summary>
    internal int stamp;
    /// <summary>Bumped each time the object is handed out again, so waiters can tell a reused object.</summary>
    internal int generation;

    internal Tween() { }

    internal float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    internal bool TargetDestroyed => target is EngineObject eo && eo.IsDestroyed;

    /// <summary>Fresh settings for a tween taken from a pool or just made.</summary>
    internal virtual void Reset()
    {
        timeScale = 1f;
        target = null;
        delay = 0; duration = 0; loops = 1; loopType = DOTween.defaultLoopType;
        easeType = DOTween.defaultEaseType; easeOvershootOrAmplitude = DOTween.defaultEaseOvershootOrAmplitude; easePeriod = 0;
        isIndependentUpdate = DOTween.defaultUpdateIndependent;
        autoKill = DOTween.defaultAutoKill; recyclable = DOTween.defaultRecyclable; isRelative = false;
        onPlay = onUpdate = onStepComplete = onComplete = onKill = null;
        active = false; isPlaying = false; isSequenced = false; sequenceParent = null;
        startupDone = false; delayComplete = true; isComplete = false; playedOnce = false;
        elapsedDelay = 0; fullPosition = 0; position = 0; completedLoops = 0;
        sequencedPosition = sequencedEndPosition = 0;
        stamp++;
        generation++;
    }

    /// <summary>Read start values; false if the tween could not start (it is then killed).</summary>
    internal abstract bool Startup();

    /// <summary>Show the state at <paramref name="to"/> inside cycle <paramref name="cycle"/>, coming from <paramref name="from"/>.</summary>
    internal abstract void ApplyCycle(int cycle, float from, float to, bool fireCallbacks);

    /// <summary>A new cycle begins (loops).</summary>
    internal virtual void BeginCycle(int cycle) { }

    /// <summary>Put the tween (and its children) back to position 0 without callbacks.</summary>
    internal virtual void RewindInternal()
    {
        if (startupDone && fullPosition > 0) GotoInternal(0, false);
        fullPosition = 0; position = 0; completedLoops = 0; isComplete = false;
    }

    internal abstract void ReturnToPool();

    /// <summary>
    /// Move to <paramref name="to"/> seconds into the tween (loops included, delay excluded). Callbacks fire
    /// only when moving forward with <paramref name="fireCallbacks"/>.
    /// </summary>
    internal void GotoInternal(double to, bool fireCallbacks)
    {
        if (!active) return;
        if (!startupDone)
        {
            startupDone = true;
            if (!Startup()) { TweenManager.KillFromInside(this); return; }
        }
        var s = ++stamp;
        if (to < 0) to = 0;
        var full = FullDuration;
        if (loops >= 0 && to > full - 1e-6) to = full;

        var wasComplete = isComplete;
        var prevCycle = wasComplete ? completedLoops - 1 : completedLoops;
        var prevPos = position;
        var forward = to >= fullPosition;

        int cl; float pos; bool complete;
        if (duration <= 0f || (loops >= 0 && to >= full))
        {
            cl = loops < 0 ? 1 : loops; pos = duration; complete = loops >= 0 || duration <= 0f;
        }
        else
        {
            cl = (int)(to / duration);
            pos = (float)(to - (double)cl * duration);
            complete = false;
        }
        var cycle = complete ? cl - 1 : cl;

        fullPosition = to; completedLoops = cl; position = pos; isComplete = complete;

        var stepCompleted = false;
        if (forward && !wasComplete)
        {
            if (cycle > prevCycle)
            {
                ApplyCycle(prevCycle, prevPos, duration, fireCallbacks);
                if (stamp != s || !active) return;
                stepCompleted = true;
                if (cycle - prevCycle > 1) BeginCycle(cycle - 1);
                BeginCycle(cycle);
                if (stamp != s || !active) return;
                prevPos = 0;
            }
            ApplyCycle(cycle, prevPos, pos, fireCallbacks);
        }
        else if (!forward)
        {
            RewindChildren();
            ApplyCycle(cycle, 0, pos, false);
        }
        if (stamp != s || !active) return;

        if (!fireCallbacks || !forward) return;
        if (stepCompleted) { Fire(onStepComplete); if (stamp != s || !active) return; }
        Fire(onUpdate);
        if (stamp != s || !active) return;
        if (complete && !wasComplete)
        {
            Fire(onStepComplete);
            if (stamp != s || !active) return;
            Fire(onComplete);
        }
    }

    internal virtual void RewindChildren() { }

    /// <summary>One frame of a root tween.</summary>
    internal void Update(float dt)
    {
        dt *= timeScale;
        if (!delayComplete)
        {
            elapsedDelay += dt;
            if (elapsedDelay < delay) return;
            dt = elapsedDelay - delay;
            elapsedDelay = delay;
            delayComplete = true;
        }
        if (!playedOnce)
        {
            playedOnce = true;
            Fire(onPlay);
            if (!active || !isPlaying) return;
        }
        GotoInternal(fullPosition + dt, true);
        if (active && isComplete && autoKill && !isSequenced) TweenManager.Kill(this, true);
    }

    internal static void Fire(TweenCallback? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error("Tween callback failed: " + e); }
    }
}
