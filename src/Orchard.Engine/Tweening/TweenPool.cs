namespace Orchard.Engine.Tweening;

/// <summary>
/// Reusable tween objects of one kind, one pool per engine world: objects of an old scene may still be
/// referenced by its components, so a new world starts from an empty pool.
/// </summary>
internal static class TweenPool<T> where T : Tween
{
    private static readonly WorldLocal<Stack<T>> pool = new(static () => new Stack<T>());
    private static Stack<T> free => pool.Value;

    public static int Count => free.Count;

    /// <param name="create">Makes a new object when the pool is empty (tween constructors are internal).</param>
    public static T Get(Func<T> create)
    {
        var t = free.Count > 0 ? free.Pop() : create();
        t.Reset();
        return t;
    }

    public static void Return(T t) => free.Push(t);

    public static void Reserve(int count, Func<T> create)
    {
        while (free.Count < count) free.Push(create());
    }
}
