using System.Collections;

namespace Orchard.Engine;

/// <summary>
/// A running resumable task. Suspension values: null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/> / <see cref="WaitWhile"/> /
/// <see cref="CustomYieldInstruction"/> (polled from the next frame), another
/// <see cref="Coroutine"/> or a nested iterator (resumed in the frame the inner one ends).
/// </summary>
public sealed class Coroutine
{
    internal readonly MonoBehaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingOn;
    internal double waitUntilScaled = -1;
    internal double waitUntilUnscaled = -1;
    internal int lastStepFrame = -1;
    internal List<Coroutine>? waiters;
    internal bool waitingForChild;

    /// <summary>True once the task ended or was stopped.</summary>
    public bool isDone { get; private set; }

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        stack.Clear();
        waitingOn = null;
        // A stopped task never resumes its waiters, as a destroyed inner task would not.
    }

    /// <summary>Run until the next suspension; returns false when the task has ended.</summary>
    internal bool Step()
    {
        lastStepFrame = Time.frameCount;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Finish();
                return false;
            }
            if (isDone) return false; // stopped from inside
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    waitingOn = null;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    waitingOn = w;
                    waitUntilScaled = Time.timeAsDouble + w.seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    waitingOn = w;
                    waitUntilUnscaled = Time.unscaledTimeAsDouble + w.seconds;
                    return true;
                case Coroutine child:
                    if (child.isDone) continue;
                    waitingOn = child;
                    waitingForChild = true;
                    (child.waiters ??= new List<Coroutine>(1)).Add(this);
                    return true;
                default:
                    waitingOn = y;
                    return true;
            }
        }
        Finish();
        return false;
    }

    /// <summary>Whether the current suspension has ended.</summary>
    internal bool Ready()
    {
        if (lastStepFrame >= Time.frameCount) return false;
        switch (waitingOn)
        {
            case null: return true;
            case WaitForSeconds: return Time.timeAsDouble + 1e-6 >= waitUntilScaled;
            case WaitForSecondsRealtime: return Time.unscaledTimeAsDouble + 1e-6 >= waitUntilUnscaled;
            case CustomYieldInstruction c: return !c.keepWaiting;
            case Coroutine: return false; // resumed by the child when it ends
            default: return true; // unknown values wait one frame
        }
    }

    private void Finish()
    {
        isDone = true;
        stack.Clear();
        owner.coroutines?.Remove(this);
        if (waiters is null) return;
        var list = waiters;
        waiters = null;
        foreach (var w in list)
        {
            if (w.isDone) continue;
            w.waitingForChild = false;
            w.waitingOn = null;
            CoroutineScheduler.ResumeNow(w);
        }
    }
}
