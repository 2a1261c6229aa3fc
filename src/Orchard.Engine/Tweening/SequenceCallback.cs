/*
 * Lets a callback sit among a sequence's children as a tween without motion; the sequence's passes
 * fire it and track isComplete, so ApplyCycle stays empty.
 */
namespace Orchard.Engine.Tweening;

/// <summary>A call placed at a time inside a sequence.</summary>
internal sealed class SequenceCallback : Tween
{
    internal TweenCallback? callback;

    internal override void Reset()
    {
        base.Reset();
        callback = null;
    }

    internal override bool Startup() => true;

    internal override void ApplyCycle(int cycle, float from, float to, bool fireCallbacks) { }

    internal override void ReturnToPool() => TweenPool<SequenceCallback>.Return(this);
}
