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
    private static State Current => state.Value;




    public static void Start(Coroutine c)
    {
        if (c.Step()) Current.running.Add(c);
    }

    /// <summary>An inner task ended: its waiter continues in the same frame.</summary>
    public static void ResumeNow(Coroutine c)
    {
        // Step ends the task and the list drops it on the next tick.
        c.Step();
    }

    public static void AddDelayed(DelayedCall d) => Current.delayed.Add(d);

    public static void Tick()
    {
        var n = Current.running.Count;
        for (var i = 0; i < n && i < Current.running.Count; i++)
        {
            var c = Current.running[i];
            if (c.isDone || c.waitingForChild || !c.Ready()) continue;
            c.Step();
        }
        Current.running.RemoveAll(static c => c.isDone);

        n = Current.delayed.Count;
        for (var i = 0; i < n && i < Current.delayed.Count; i++)
        {
            var d = Current.delayed[i];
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
        Current.delayed.RemoveAll(static d => d.cancelled);
    }
}
