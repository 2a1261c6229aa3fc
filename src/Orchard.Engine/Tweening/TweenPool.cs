namespace Orchard.Engine.Tweening;

/// <summary>Reusable tween objects of one kind.</summary>
internal static class TweenPool<T> where T : Tween
{
    private static readonly Stack<T> free = new();

    /// <summary>Makes a new object when the pool is empty (tween constructors are internal).</summary>
    public static Func<T> Create = null!;

    static TweenPool() => TweenManager.RegisterPoolClear(static () => free.Clear());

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
