using System.Diagnostics.CodeAnalysis;

namespace Orchard.Engine.Tweening;

/// <summary>Control and queries of a tween. Every operation accepts null or a killed tween and then does nothing.</summary>
public static class TweenExtensions
{
    private static bool Controllable([NotNullWhen(true)] Tween? t) => t is not null && t.active && !t.isSequenced;

    /// <summary>Stop the tween for good; with <paramref name="complete"/> it first jumps to its end (callbacks fire).</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (!Controllable(t)) return;
        if (complete)
        {
            t!.Complete();
            if (!t.active) return;
        }
        TweenManager.Kill(t!, true);
    }

    /// <summary>Jump to the end, firing the callbacks passed on the way; an auto-kill tween is then killed.</summary>
    public static void Complete(this Tween? t) => Complete(t, true);

    public static void Complete(this Tween? t, bool withCallbacks)
    {
        if (!Controllable(t) || t!.loops < 0) return;
        t.delayComplete = true;
        t.elapsedDelay = t.delay;
        if (!t.isComplete) t.GotoInternal(t.FullDuration, withCallbacks);
        if (t.active && t.isComplete && t.autoKill) TweenManager.Kill(t, true);
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        if (Controllable(t) && t.isPlaying)
            t.isPlaying = false;
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        if (Controllable(t) && !t.isPlaying && !t.isComplete)
        {
            t.isPlaying = true;
            if (t.playedOnce) Tween.Fire(t.onPlay);
        }
        return t;
    }

    /// <summary>Back to the start and play again (the start values of started tweens are shown at once).</summary>
    public static void Restart(this Tween? t, bool includeDelay = true)
    {
        if (!Controllable(t)) return;
        Rewind(t, includeDelay);
        t!.isPlaying = true;
    }

    /// <summary>Back to the start and pause.</summary>
    public static void Rewind(this Tween? t, bool includeDelay = true)
    {
        if (!Controllable(t)) return;
        var tw = t!;
        tw.stamp++;
        tw.isPlaying = false;
        tw.RewindInternal();
        if (includeDelay)
        {
            tw.elapsedDelay = 0;
            tw.delayComplete = tw.delay <= 0;
        }
    }

    /// <summary>True until the tween is killed (an auto-kill tween dies when it completes).</summary>
    public static bool IsActive(this Tween? t) => t is not null && t.active;

    public static bool IsPlaying(this Tween? t) => t is not null && t.active && t.isPlaying;

    public static bool IsComplete(this Tween? t) => t is not null && t.active && t.isComplete;

    /// <summary>Length in seconds (delay excluded); infinite loops give +∞ with <paramref name="includeLoops"/>.</summary>
    public static float Duration(this Tween? t, bool includeLoops = true)
    {
        if (t is null || !t.active) return 0;
        return includeLoops ? t.FullDuration : t.duration;
    }

    public static float Elapsed(this Tween? t, bool includeLoops = true)
    {
        if (t is null || !t.active) return 0;
        return includeLoops ? (float)t.fullPosition : t.position;
    }

    public static int Loops(this Tween? t) => t is not null && t.active ? t.loops : 0;
    public static float Delay(this Tween? t) => t is not null && t.active ? t.delay : 0;

    /// <summary>A suspension for resumable tasks that ends when the tween completes or is killed.</summary>
    public static CustomYieldInstruction WaitForCompletion(this Tween? t) => new TweenWait(t);

    private sealed class TweenWait : CustomYieldInstruction
    {
        private readonly Tween? tween;
        private readonly int generation;

        public TweenWait(Tween? t)
        {
            tween = t?.active == true ? t : null;
            generation = t?.generation ?? 0;
        }

        public override bool keepWaiting => tween is not null && tween.generation == generation && tween.active && !tween.isComplete;
    }
}
