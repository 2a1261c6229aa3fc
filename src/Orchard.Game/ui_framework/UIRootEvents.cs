namespace Orchard.Game.UI;

/// <summary>Raised by the roots whenever their number of open views changes.</summary>
public static class UIRootEvents
{
    /// <summary>Root scene-object name and its open-view count.</summary>
    public static event Action<string, int>? ViewCountChanged;

    internal static void RaiseViewCountChanged(string rootName, int count) => ViewCountChanged?.Invoke(rootName, count);
}
