namespace Orchard.Game.Core;

/// <summary>
/// A repeating callback advanced by <see cref="TimerManager"/>. It registers itself when made and is idle until
/// <see cref="Begin"/>; with <c>repeatCount</c> N ≥ 0 it calls back N times and then finishes one interval later.
/// </summary>
public sealed class Timer
{
    internal bool isFinished;
    internal bool isRunning;
    internal readonly Action callback;
    internal readonly float interval;
    internal int count;
    internal readonly int repeatCount;
    internal float elapsed;
    internal readonly bool useScaledTime;

    /// <param name="repeatCount">calls allowed; negative means unlimited</param>
    public Timer(float interval, int repeatCount, Action callback, bool useScaledTime)
    {
        ArgumentNullException.ThrowIfNull(callback);
        this.interval = interval;
        this.repeatCount = repeatCount;
        this.callback = callback;
        this.useScaledTime = useScaledTime;
        TimerManager.Instance.AddTimer(this);
    }

    public void Begin()
    {
        if (isRunning) return;
        isFinished = false;
        isRunning = true;
        elapsed = 0;
        count = 0;
        // Stop unregistered it; a timer that says it runs must also tick (adding twice is ignored).
        TimerManager.Instance.AddTimer(this);
    }

    public void Pause() => isRunning = false;

    public void Resume()
    {
        isRunning = true;
        TimerManager.Instance.AddTimer(this);
    }

    public void Stop()
    {
        isRunning = false;
        TimerManager.Instance.RemoveTimer(this);
    }

    public bool IsFinished() => isFinished;

    public bool IsRunning() => isRunning;

    /// <summary>One frame: at most one call, the rest of the time carries over.</summary>
    internal void Tick(float scaled, float unscaled)
    {
        elapsed += useScaledTime ? scaled : unscaled;
        if (elapsed < interval) return;
        count++;
        if (repeatCount >= 0 && count > repeatCount)
        {
            isFinished = true;
            isRunning = false;
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // the expiry counts as used: a callback that keeps failing must not retry every frame
            // or hold up the timers behind it
            Log.Exception(e);
        }
        elapsed -= interval;
    }
}
