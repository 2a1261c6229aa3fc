namespace Orchard.Game.Data;

/// <summary>Notification of currency changes (the currency feedback raises it).</summary>
public static class CurrencyStore
{
    /// <summary>Callbacks run on every change.</summary>
    public static event Action? CurrencyChanged { add => changed.Value += value; remove => changed.Value -= value; }

    private static readonly WorldLocal<Action?> changed = new(static () => null);

    /// <summary>Called once at start-up; makes sure the store exists before anything reads it.</summary>
    public static void Init() { }

    public static void NotifyCurrencyChanged() => changed.Value?.Invoke();
}
