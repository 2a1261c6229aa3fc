namespace Orchard.Game.Data;

/// <summary>Notification of currency changes (the currency feedback raises it).</summary>
public static class CurrencyStore
{
    /// <summary>Callbacks run on every change.</summary>
    public static event Action? CurrencyChanged;

    static CurrencyStore()
    {
        EngineLoop.Resetting += static () => CurrencyChanged = null;
    }

    /// <summary>Called once at start-up; makes sure the store exists before anything reads it.</summary>
    public static void Init() { }

    public static void NotifyCurrencyChanged() => CurrencyChanged?.Invoke();
}
