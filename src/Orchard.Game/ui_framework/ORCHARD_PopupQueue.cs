namespace Orchard.Game.UI;

/// <summary>
/// The pop-ups over the board (toasts, the combo, the target fly-in, the prop hints) take turns: one is
/// up at a time, the rest wait in order. A pop-up waiting under the same key as a newer one is replaced
/// by it, and the oldest waiting one is dropped when too many pile up, so the player never reads old news.
/// Turns run on unscaled time, as the pop-ups' own animations do.
/// </summary>
public static class ORCHARD_PopupQueue
{
    /// <summary>A breath between two pop-ups, so the next one reads as new.</summary>
    public const float Gap = 0.12f;

    public const int MaxWaiting = 4;

    private readonly record struct Entry(string Key, float Seconds, Action Show);

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public List<Entry> waiting = new();
        public string? showing;
        public int turn;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;


    /// <summary>The key of the pop-up that is up, or null.</summary>
    public static string? Showing => Current.showing;

    public static int WaitingCount => Current.waiting.Count;

    /// <summary>Show now if nothing is up, else after what is up and what waits already; it has the screen for <paramref name="seconds"/>.</summary>
    public static void Enqueue(string key, float seconds, Action show)
    {
        if (Current.showing is null) { Begin(key, seconds, show); return; }
        for (var i = 0; i < Current.waiting.Count; i++)
        {
            if (Current.waiting[i].Key != key) continue;
            Current.waiting[i] = new Entry(key, seconds, show);
            return;
        }
        if (Current.showing == key && float.IsPositiveInfinity(seconds)) return; // already held up
        if (Current.waiting.Count >= MaxWaiting) Current.waiting.RemoveAt(0);
        Current.waiting.Add(new Entry(key, seconds, show));
    }

    /// <summary>A pop-up that stays until <see cref="Release"/> (the remove hint), holding the others back meanwhile.</summary>
    public static void Hold(string key, Action show) => Enqueue(key, float.PositiveInfinity, show);

    /// <summary>The pop-up of <paramref name="key"/> is done: the next one's turn, or it no longer waits.</summary>
    public static void Release(string key)
    {
        if (Current.showing == key) { Next(); return; }
        for (var i = Current.waiting.Count - 1; i >= 0; i--)
            if (Current.waiting[i].Key == key) Current.waiting.RemoveAt(i);
    }

    private static void Begin(string key, float seconds, Action show)
    {
        Current.showing = key;
        var mine = ++Current.turn;
        try { show(); }
        catch (Exception e) { Log.Error($"pop-up '{key}' failed to show: {e.Message}"); }
        // It may have released itself while showing.
        if (Current.turn != mine || float.IsPositiveInfinity(seconds)) return;
        var queue = Current;
        // A delay of an older engine world never moves this one's queue on.
        DOVirtual.DelayedCall(seconds + Gap, () => { if (ReferenceEquals(queue, Current) && queue.turn == mine) Next(); });
    }

    private static void Next()
    {
        Current.showing = null;
        Current.turn++;
        if (Current.waiting.Count == 0) return;
        var e = Current.waiting[0];
        Current.waiting.RemoveAt(0);
        Begin(e.Key, e.Seconds, e.Show);
    }
}
