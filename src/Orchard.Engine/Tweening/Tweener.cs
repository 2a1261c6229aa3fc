namespace Orchard.Engine.Tweening;

/// <summary>A tween that drives one value from a start to an end.</summary>
public abstract class Tweener : Tween
{
    internal bool snapping;

    internal Tweener() { }

    internal override void Reset()
    {
        base.Reset();
        snapping = false;
    }

    /// <summary>Eased progress of cycle <paramref name="cycle"/> at <paramref name="pos"/>, yoyo applied.</summary>
    internal float EasedProgress(int cycle, float pos)
    {
        if (duration <= 0f) return loopType == LoopType.Yoyo && (cycle & 1) == 1 ? 0f : 1f;
        var p = loopType == LoopType.Yoyo && (cycle & 1) == 1 ? duration - pos : pos;
        return EaseManager.Evaluate(easeType, p / duration, easeOvershootOrAmplitude, easePeriod);
    }

    /// <summary>A setter failed: log it once and stop the whole tween.</summary>
    internal void SetterFailed(Exception e)
    {
        Log.Error("Tween setter failed, tween killed: " + e);
        Tween root = this;
        while (root.sequenceParent is not null) root = root.sequenceParent;
        TweenManager.KillFromInside(root);
    }
}
