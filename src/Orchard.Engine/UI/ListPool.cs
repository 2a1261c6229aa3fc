namespace Orchard.Engine.UI;

/// <summary>Shared, reusable lists for mesh work, so rebuilds allocate nothing once warm.</summary>
public static class ListPool<T>
{
    private static readonly WorldLocal<Stack<List<T>>> FreeInWorld = new(static () => new(), keptOnReset: true);
    private static Stack<List<T>> Free => FreeInWorld.Value;

    public static List<T> Get() => Free.Count > 0 ? Free.Pop() : new List<T>();

    public static void Release(List<T> list)
    {
        if (list is null) return;
        list.Clear();
        Free.Push(list);
    }
}
