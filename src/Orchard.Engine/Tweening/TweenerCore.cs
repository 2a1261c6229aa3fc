/*
 * Drives one value of a struct type between a start and an end, reading and writing it through an
 * accessor with its target object or through a getter and setter pair. Startup fixes the start,
 * the end and their difference; ApplyCycle then turns a cycle and a position into an eased value
 * and hands it to SetValue. MakeFrom has to run before Startup, and makes the value read at that
 * moment the end.
 */
namespace Orchard.Engine.Tweening;

/// <summary>A tweener for one value of type <typeparamref name="T"/> (float, double, int, vectors, colour).</summary>
public sealed class TweenerCore<T> : Tweener where T : struct
{
    /// <summary>Value at the start; read when the tween starts (after its delay).</summary>
    public T startValue;
    /// <summary>Value at the end.</summary>
    public T endValue;
    /// <summary>endValue − startValue.</summary>
    public T changeValue;

    internal DOGetter<T>? getter;
    internal DOSetter<T>? setter;
    internal PropertyAccess<T>? access;
    internal object? accessTarget;
    internal bool isFrom;
    internal bool hasFixedStart;
    internal bool alphaOnly;
    internal float alphaTarget;

    internal TweenerCore() { }

    /// <summary>
    /// TweenPool.Get runs this on each object it hands out, new or reused, so a field added to this
    /// class needs its default here or it carries over from the previous use.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        startValue = endValue = changeValue = default;
        getter = null; setter = null; access = null; accessTarget = null;
        isFrom = false; hasFixedStart = false; alphaOnly = false; alphaTarget = 0;
    }

    internal T GetValue() => access is not null ? access.Get(accessTarget!) : getter!();

    internal bool SetValue(T v)
    {
        // A destroyed target counts as success: nothing is written, and the tween is not killed as
        // a failed setter would be.
        if (TargetDestroyed || (accessTarget is EngineObject eo && eo.IsDestroyed)) return true;
        try
        {
            // The colour is read again on each write and only its alpha replaced, so red, green
            // and blue changes made elsewhere during a fade survive.
            if (alphaOnly && typeof(T) == typeof(Color))
            {
                var cur = (Color)(object)GetValue();
                cur.a = ((Color)(object)v).a;
                v = (T)(object)cur;
            }
            if (access is not null) access.Set(accessTarget!, v);
            else setter!(v);
            return true;
        }
        catch (Exception e)
        {
            SetterFailed(e);
            return false;
        }
    }

    internal override bool Startup()
    {
        if (hasFixedStart)
        {
            // virtual tweens and From tweens know their start already
        }
        else
        {
            if (TargetDestroyed || (accessTarget is EngineObject eo && eo.IsDestroyed)) return true;
            try { startValue = GetValue(); }
            catch (Exception e)
            {
                Log.Error("Tween getter failed, tween killed: " + e);
                return false;
            }
            // The end borrows the start's red, green and blue, leaving alpha as the only channel
            // with a change. This case wins over isRelative.
            if (alphaOnly && typeof(T) == typeof(Color))
            {
                var c = (Color)(object)startValue;
                c.a = alphaTarget;
                endValue = (T)(object)c;
            }
            else if (isRelative) endValue = ValueOps<T>.Add(startValue, endValue);
        }
        // Must come before the subtraction, since the accessor may replace the end and changeValue
        // has to match it.
        if (access is not null) endValue = access.AdjustEnd(startValue, endValue);
        changeValue = ValueOps<T>.Subtract(endValue, startValue);
        return true;
    }

    internal override void ApplyCycle(int cycle, float from, float to, bool fireCallbacks)
    {
        var e = EasedProgress(cycle, to);
        // the ends are exact: start + (end - start) can miss end by a rounding step, and callers compare
        var v = e == 1f ? endValue : e == 0f ? startValue : ValueOps<T>.Evaluate(startValue, changeValue, e);
        // Each finished cycle adds one whole change: from 0 to 10, halfway through cycle 2 with
        // linear easing, v is 5 and becomes 5 + 10 × 2 = 25.
        if (loopType == LoopType.Incremental && cycle > 0)
            v = ValueOps<T>.Evaluate(v, changeValue, cycle);
        if (snapping) v = ValueOps<T>.Snap(v);
        SetValue(v);
    }

    internal override void ReturnToPool() => TweenPool<TweenerCore<T>>.Return(this);

    /// <summary>Plays the tween from <paramref name="fromValue"/> to the current value.</summary>
    internal void MakeFrom(T fromValue, bool setImmediately, bool relative)
    {
        T current;
        try { current = GetValue(); }
        catch (Exception e) { Log.Error("Tween getter failed: " + e); return; }
        // With a current value of 5 and a relative 3, the tween plays from 8 back to 5.
        if (relative) fromValue = ValueOps<T>.Add(current, fromValue);
        isFrom = true;
        // Makes Startup keep these two values instead of reading the start again, which would
        // return fromValue once it has been written below.
        hasFixedStart = true;
        startValue = fromValue;
        endValue = current;
        if (setImmediately) SetValue(fromValue);
    }
}
