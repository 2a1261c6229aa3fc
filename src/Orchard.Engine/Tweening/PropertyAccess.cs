namespace Orchard.Engine.Tweening;

/// <summary>
/// Reads and writes one property of a target object through shared instances, so shortcut tweens need no
/// per-tween closures (creating them allocates nothing once the pools are warm).
/// </summary>
internal abstract class PropertyAccess<T> where T : struct
{
    public abstract T Get(object target);
    public abstract void Set(object target, T value);

    /// <summary>Adjusts the end value once the start value is known (rotations take the short way).</summary>
    public virtual T AdjustEnd(T start, T end) => end;
}
