namespace Orchard.Engine;

/// <summary>Resumes suspended tasks and fires delayed calls once per frame.</summary>
internal static class CoroutineScheduler
{
    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public List<Coroutine> running = new();
        public List<DelayedCall> delayed = new();
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State S => state.Value;




    public static void Start(Coroutine c)
    {
        if (c.Step()) S.running.Add(c);
    }

    /// <summary>An inner task ended: its waiter continues in the same frame.</summary>
    public static void ResumeNow(Coroutine c)
    {
        // Step ends the task and the list drops it on the next tick.
        c.Step();
    }

    public static void AddDelayed(DelayedCall d) => S.delayed.Add(d);

    public static void Tick()
    {
        var n = S.running.Count;
        for (var i = 0; i < n && i < S.running.Count; i++)
        {
            var c = S.running[i];
            if (c.isDone || c.waitingForChild || !c.Ready()) continue;
            c.Step();
        }
        S.running.RemoveAll(static c => c.isDone);

        n = S.delayed.Count;
        for (var i = 0; i < n && i < S.delayed.Count; i++)
        {
            var d = S.delayed[i];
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
        S.delayed.RemoveAll(static d => d.cancelled);
    }
}
