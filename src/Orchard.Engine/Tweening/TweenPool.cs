namespace Orchard.Engine.Tweening;

/// <summary>
/// Reusable tween objects of one kind, one pool per engine world: objects of an old scene may still be
/// referenced by its components, so a new world starts from an empty pool.
/// </summary>
internal static class TweenPool<T> where T : Tween
{
    private static readonly WorldLocal<Stack<T>> pool = new(static () => new Stack<T>());
    private static Stack<T> free => pool.Value;

    /// <summary>Makes a new object when the pool is empty (tween constructors are internal).</summary>
    public static Func<T> Create = null!;

    public static int Count => free.Count;

    public static T Get()
    {
        var t = free.Count > 0 ? free.Pop() : Create();
        t.Reset();
        return t;
    }

    public static void Return(T t) => free.Push(t);

    public static void Reserve(int count)
    {
        while (free.Count < count) free.Push(Create());
    }
}
