using System.Globalization;
namespace Orchard.Game.Core;

/// <summary>
/// The program's one event dispatcher: listeners register for an integer id with a callback of zero to four
/// arguments, and a trigger calls them all at once, in registration order. All listeners of one id must have
/// the same signature; a clash throws <see cref="BS_EventException"/>. A listener that throws is logged and
/// skipped, so one failing screen cannot keep the others from hearing.
/// </summary>
public sealed class EventCenter
{
    // One dispatcher per engine world: a fresh world never calls listeners of components of the old one.
    private static readonly WorldLocal<EventCenter> dispatcher = new(static () => new EventCenter());
    private readonly Dictionary<int, Delegate?> table = new();

    private EventCenter() { }

    private static EventCenter Dispatcher => dispatcher.Value;

    public static void AddListener(int id, Action callback) => Dispatcher.Add(id, callback);
    public static void AddListener<T1>(int id, Action<T1> callback) => Dispatcher.Add(id, callback);
    public static void AddListener<T1, T2>(int id, Action<T1, T2> callback) => Dispatcher.Add(id, callback);
    public static void AddListener<T1, T2, T3>(int id, Action<T1, T2, T3> callback) => Dispatcher.Add(id, callback);
    public static void AddListener<T1, T2, T3, T4>(int id, Action<T1, T2, T3, T4> callback) => Dispatcher.Add(id, callback);

    public static void RemoveListener(int id, Action callback) => Dispatcher.Remove(id, callback);
    public static void RemoveListener<T1>(int id, Action<T1> callback) => Dispatcher.Remove(id, callback);
    public static void RemoveListener<T1, T2>(int id, Action<T1, T2> callback) => Dispatcher.Remove(id, callback);
    public static void RemoveListener<T1, T2, T3>(int id, Action<T1, T2, T3> callback) => Dispatcher.Remove(id, callback);
    public static void RemoveListener<T1, T2, T3, T4>(int id, Action<T1, T2, T3, T4> callback) => Dispatcher.Remove(id, callback);

    public static void TriggerEvent(int id)
    {
        var listeners = Dispatcher.Snapshot(id);
        if (listeners is null) return;
        foreach (var d in listeners)
        {
            if (d is not Action a || d.GetType() != typeof(Action)) throw Mismatch(id);
            try { a(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public static void TriggerEvent<T1>(int id, T1 arg1)
    {
        var listeners = Dispatcher.Snapshot(id);
        if (listeners is null) return;
        foreach (var d in listeners)
        {
            if (d is not Action<T1> a || d.GetType() != typeof(Action<T1>)) throw Mismatch(id);
            try { a(arg1); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public static void TriggerEvent<T1, T2>(int id, T1 arg1, T2 arg2)
    {
        var listeners = Dispatcher.Snapshot(id);
        if (listeners is null) return;
        foreach (var d in listeners)
        {
            if (d is not Action<T1, T2> a || d.GetType() != typeof(Action<T1, T2>)) throw Mismatch(id);
            try { a(arg1, arg2); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public static void TriggerEvent<T1, T2, T3>(int id, T1 arg1, T2 arg2, T3 arg3)
    {
        var listeners = Dispatcher.Snapshot(id);
        if (listeners is null) return;
        foreach (var d in listeners)
        {
            if (d is not Action<T1, T2, T3> a || d.GetType() != typeof(Action<T1, T2, T3>)) throw Mismatch(id);
            try { a(arg1, arg2, arg3); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public static void TriggerEvent<T1, T2, T3, T4>(int id, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        var listeners = Dispatcher.Snapshot(id);
        if (listeners is null) return;
        foreach (var d in listeners)
        {
            if (d is not Action<T1, T2, T3, T4> a || d.GetType() != typeof(Action<T1, T2, T3, T4>)) throw Mismatch(id);
            try { a(arg1, arg2, arg3, arg4); } catch (Exception e) { Log.Exception(e); }
        }
    }

    private void Add(int id, Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!table.TryGetValue(id, out var current)) table[id] = current = null;
        if (current is not null && current.GetType() != callback.GetType())
            throw new BS_EventException(string.Format(CultureInfo.InvariantCulture, "Try to add not correct event {0}. Current type is {1}, adding type is {2}.",
                id, current.GetType().Name, callback.GetType().Name));
        table[id] = Delegate.Combine(current, callback);
    }

    private void Remove(int id, Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!table.TryGetValue(id, out var current)) return;
        if (current is not null && current.GetType() != callback.GetType())
            throw new BS_EventException(string.Format(CultureInfo.InvariantCulture, "Remove listener {0}\" failed, Current type is {1}, adding type is {2}.",
                id, current.GetType().FullName, callback.GetType().FullName));
        // Delegate.Remove takes away the last occurrence, so a listener added twice stays once
        var rest = Delegate.Remove(current, callback);
        if (rest is null) table.Remove(id);
        else table[id] = rest;
    }

    /// <summary>The listeners at this moment; changes made while they run apply from the next trigger.</summary>
    private Delegate[]? Snapshot(int id) =>
        table.TryGetValue(id, out var d) && d is not null ? d.GetInvocationList() : null;

    private static BS_EventException Mismatch(int id) =>
        new(string.Format(CultureInfo.InvariantCulture, "TriggerEvent {0} error: types of parameters are not match.", id));
}
