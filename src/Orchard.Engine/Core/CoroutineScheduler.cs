namespace Orchard.Engine;

/// <summary>Resumes suspended tasks and fires delayed calls once per frame.</summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> running = new();
    private static readonly List<DelayedCall> delayed = new();

    public static void Start(Coroutine c)
    {
        if (c.Step()) running.Add(c);
    }

    /// <summary>An inner task ended: its waiter continues in the same frame.</summary>
    public static void ResumeNow(Coroutine c)
    {
        // Step ends the task and the list drops it on the next tick.
        c.Step();
    }

    public static void AddDelayed(DelayedCall d) => delayed.Add(d);

    public static void Tick()
    {
        var n = running.Count;
        for (var i = 0; i < n && i < running.Count; i++)
        {
            var c = running[i];
            if (c.isDone || c.waitingForChild || !c.Ready()) continue;
            c.Step();
        }
        running.RemoveAll(static c => c.isDone);

        n = delayed.Count;
        for (var i = 0; i < n && i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (d.cancelled || d.owner.IsDestroyed) { d.cancelled = true; continue; }
            if (Time.timeAsDouble + 1e-6 < d.dueTime) continue;
            if (d.repeatRate > 0) d.dueTime += d.repeatRate;
            else
            {
                d.cancelled = true;
                d.owner.delayedCalls?.Remove(d);
            }
            Safe.Call(d.action);
        }
        delayed.RemoveAll(static d => d.cancelled);
    }

    public static void Clear()
    {
        running.Clear();
        delayed.Clear();
    }
}
