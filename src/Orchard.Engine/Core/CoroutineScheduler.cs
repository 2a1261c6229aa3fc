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
        var running = Current.running;
        var n = running.Count;
        // Compacted only when a task ended: most frames every task is still waiting.
        var ended = false;
        for (var i = 0; i < n && i < running.Count; i++)
        {
            var c = running[i];
            if (c.isDone) { ended = true; continue; }
            if (c.waitingForChild || !c.Ready()) continue;
            c.Step();
            ended |= c.isDone;
        }
        if (ended) running.RemoveAll(static c => c.isDone);

        var delayed = Current.delayed;
        n = delayed.Count;
        var cancelled = false;
        for (var i = 0; i < n && i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (d.cancelled || d.owner.IsDestroyed) { d.cancelled = cancelled = true; continue; }
            if (Time.timeAsDouble + 1e-6 < d.dueTime) continue;
            if (d.repeatRate > 0) d.dueTime += d.repeatRate;
            else
            {
                d.cancelled = cancelled = true;
                d.owner.delayedCalls?.Remove(d);
            }
            Safe.Call(d.action);
        }
        if (cancelled) delayed.RemoveAll(static d => d.cancelled);
    }
}
