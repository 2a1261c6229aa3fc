/*
 * Plays child tweens and callbacks along one timeline by turning each move of the sequence into
 * jumps of its children. InsertAt and AddCallback fill the child list and stretch duration; the
 * first jump runs Startup, which locks and sorts the list. From then on GotoInternal calls
 * ApplyCycle, which maps the cycle position to a timeline position and runs a forward or backward
 * pass from localPosition to there. A fired callback may jump or kill the sequence, so the passes
 * watch stamp and active and stop when either has changed.
 */
namespace Orchard.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Build it right after <see cref="DOTween.Sequence"/> with
/// Append/Join/Insert/Prepend and friends; once it has started playing it can no longer be changed.
/// Children play in order of their start time; callbacks at one time run in the order they were added.
/// </summary>
public sealed class Sequence : Tween
{
    internal readonly List<Tween> children = new();
    internal float lastTweenInsertTime;
    internal bool locked;
    /// <summary>
    /// Timeline time the children were last moved to, after yoyo and ease, so it can differ from
    /// position.
    /// </summary>
    private float localPosition;

    internal Sequence() { }

    internal override void Reset()
    {
        base.Reset();
        children.Clear();
        lastTweenInsertTime = 0;
        locked = false;
        localPosition = 0;
        // Must follow base.Reset, which sets the default ease; that ease would otherwise bend the
        // whole timeline on top of each child's own.
        easeType = Ease.Linear;
    }

    /// <summary>
    /// A null tween checks the sequence alone; each refusal logs a warning and returns false.
    /// </summary>
    internal bool CanAdd(Tween? t, string what)
    {
        if (!active) { Log.Warning("Sequence." + what + ": the sequence has been killed"); return false; }
        if (locked) { Log.Warning("Sequence." + what + ": a sequence cannot be changed once it has started"); return false; }
        if (t is null) return true;
        if (!t.active) { Log.Warning("Sequence." + what + ": the tween has been killed"); return false; }
        if (t.isSequenced) { Log.Warning("Sequence." + what + ": the tween is already in a sequence"); return false; }
        if (ReferenceEquals(t, this)) { Log.Warning("Sequence." + what + ": a sequence cannot contain itself"); return false; }
        return true;
    }

    /// <summary>
    /// The delay is folded into the start time, because GotoInternal leaves delay out of its
    /// positions. Inserted at 1 with delay 0.5, duration 2 and 3 loops, a tween runs from 1.5 to
    /// 7.5.
    /// </summary>
    internal void InsertAt(float at, Tween t)
    {
        at += t.delay;
        lastTweenInsertTime = at;
        t.isSequenced = true;
        t.sequenceParent = this;
        t.isPlaying = true;
        // An endless child has no end to place: loops of -1 would put sequencedEndPosition before
        // the start.
        if (t.loops < 0) t.loops = 1;
        // Children outlive their own end so that a later loop or backward pass can move them
        // again; KillChildren releases them.
        t.autoKill = false;
        t.delay = 0; t.elapsedDelay = 0; t.delayComplete = true;
        t.sequencedPosition = at;
        t.sequencedEndPosition = at + t.duration * t.loops;
        if (t.sequencedEndPosition > duration) duration = t.sequencedEndPosition;
        children.Add(t);
        TweenManager.MarkDirty();
    }

    /// <summary>
    /// Moves the whole timeline later: with by = 2, a child at 1 to 3 lands at 3 to 5.
    /// </summary>
    internal void Shift(float by)
    {
        for (var i = 0; i < children.Count; i++)
        {
            children[i].sequencedPosition += by;
            children[i].sequencedEndPosition += by;
        }
        duration += by;
    }

    internal void AddCallback(float at, TweenCallback callback)
    {
        var cb = TweenPool<SequenceCallback>.Get(static () => new SequenceCallback());
        cb.active = true;
        cb.callback = callback;
        cb.isSequenced = true;
        cb.sequenceParent = this;
        // A callback takes no time, so start and end coincide; one placed past the end lengthens
        // the sequence so that playback reaches it.
        cb.sequencedPosition = cb.sequencedEndPosition = at;
        if (at > duration) duration = at;
        children.Add(cb);
    }

    internal override bool Startup()
    {
        locked = true;
        // stable insertion sort by start time: equal times keep the order they were added in
        for (var i = 1; i < children.Count; i++)
        {
            var c = children[i];
            var j = i - 1;
            while (j >= 0 && children[j].sequencedPosition > c.sequencedPosition)
            {
                children[j + 1] = children[j];
                j--;
            }
            children[j + 1] = c;
        }
        return true;
    }

    /// <summary>
    /// Mirrors odd yoyo cycles first, then eases over the whole duration: with duration 4 and a
    /// linear ease, position 1 of cycle 1 becomes 3.
    /// </summary>
    private float Local(int cycle, float pos)
    {
        var p = loopType == LoopType.Yoyo && (cycle & 1) == 1 ? duration - pos : pos;
        if (easeType != Ease.Linear && duration > 0)
            p = duration * EaseManager.Evaluate(easeType, p / duration, easeOvershootOrAmplitude, easePeriod);
        return p;
    }

    internal override void ApplyCycle(int cycle, float from, float to, bool fireCallbacks)
    {
        // The direction comes from localPosition, not from the from argument: an ease that swings
        // back needs a backward pass even while the sequence moves forward.
        var target = Local(cycle, to);
        if (target >= localPosition) ForwardPass(target, fireCallbacks);
        else BackwardPass(target, fireCallbacks);
    }

    internal override void BeginCycle(int cycle)
    {
        // The silent pass also marks the callbacks complete, which BackwardPass requires before it
        // fires them on the way back.
        if (loopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            // a backward cycle starts with every child at its end
            ForwardPass(duration, false);
            return;
        }
        RewindChildren();
    }

    internal override void RewindChildren()
    {
        // Last to first, so where several children drive one property, the earliest writes its
        // start value last.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c is SequenceCallback) c.isComplete = false;
            else c.RewindInternal();
        }
        localPosition = 0;
    }

    internal override void RewindInternal()
    {
        base.RewindInternal();
        // The base jump to 0 ends in a silent forward pass that can complete a zero-length child
        // at time 0; this second rewind clears that flag.
        RewindChildren();
    }

    private void ForwardPass(float to, bool fire)
    {
        var s = stamp;
        // Set before any callback runs, so a jump made from inside one starts from the new
        // position.
        localPosition = to;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.sequencedPosition > to + 1e-5f) continue;
            if (c.isComplete) continue;
            if (c is SequenceCallback cb)
            {
                // a jump back to the start leaves the calls at time 0 to the next run
                if (!fire && to <= 0f) continue;
                cb.isComplete = true;
                if (fire) Fire(cb.callback);
            }
            else if (c.TargetDestroyed)
            {
                // Counts as done, so later forward passes skip it until a rewind clears the flag.
                c.isComplete = true;
                continue;
            }
            // positions are float sums: a child whose end is reached goes to its exact end, or it never completes
            else c.GotoInternal(to >= c.sequencedEndPosition - 1e-5f ? c.FullDuration : to - c.sequencedPosition, fire);
            if (stamp != s || !active) return;
        }
    }

    /// <summary>Going back (a yoyo cycle, or a jump): calls passed on the way fire when playing.</summary>
    private void BackwardPass(float to, bool fire)
    {
        var s = stamp;
        var from = localPosition;
        localPosition = to;
        // Reverse order undoes the latest children first. Going from 5 to 2, a child at 3 to 4
        // returns to its start, one at 1 to 4 goes to its second 1, and one ending at 1.5 is left
        // finished.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.sequencedPosition > from + 1e-5f) continue;
            if (c is SequenceCallback cb)
            {
                if (c.sequencedPosition <= to || !c.isComplete) continue;
                // Cleared so that the next forward pass can fire the call again.
                c.isComplete = false;
                if (fire)
                {
                    Fire(cb.callback);
                    if (stamp != s || !active) return;
                }
                continue;
            }
            if (c.sequencedEndPosition < to) continue;
            c.GotoInternal(Math.Max(0, to - c.sequencedPosition), false);
            if (stamp != s || !active) return;
        }
    }

    internal void KillChildren()
    {
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.active) continue;
            c.active = false;
            c.isPlaying = false;
            // Nested children go first: Reset clears a sequence's list, and tweens still in it
            // would not be recycled.
            if (c is Sequence nested) nested.KillChildren();
            TweenManager.Recycle(c);
        }
        children.Clear();
    }

    internal override void ReturnToPool() => TweenPool<Sequence>.Return(this);
}
