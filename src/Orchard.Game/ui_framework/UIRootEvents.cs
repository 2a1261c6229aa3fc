namespace Orchard.Game.UI;

/// <summary>Raised by the roots whenever their number of open views changes.</summary>
public static class UIRootEvents
{
    /// <summary>Root scene-object name and its open-view count.</summary>
    public static event Action<string, int>? ViewCountChanged { add => viewCountChanged.Value += value; remove => viewCountChanged.Value -= value; }

    private static readonly WorldLocal<Action<string, int>?> viewCountChanged = new(static () => null, keptOnReset: true);

    internal static void RaiseViewCountChanged(string rootName, int count) => viewCountChanged.Value?.Invoke(rootName, count);
}
