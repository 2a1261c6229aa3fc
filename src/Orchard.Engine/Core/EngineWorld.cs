namespace Orchard.Engine;

/// <summary>
/// The state of one run of the engine: every <see cref="WorldLocal{T}"/> of the engine and of the game
/// (scene-side registries, caches, per-run handlers) is held here, so starting over is making a new world
/// (<see cref="EngineLoop.Reset"/>) rather than each part clearing itself. The static names the game uses
/// read the current world. What a world holds that owns a resource (<see cref="IDisposable"/>) is disposed
/// when the world is replaced.
/// </summary>
public sealed class EngineWorld
{
    private static EngineWorld current = new();
    private static int slotCount;

    private object?[] cells = new object?[Math.Max(16, Volatile.Read(ref slotCount))];
    private readonly List<IDisposable> owned = new();

    /// <summary>The world the engine runs now.</summary>
    public static EngineWorld Current => current;

    /// <summary>Make a fresh world current, disposing what the old one owned.</summary>
    internal static void Replace()
    {
        var old = current;
        current = new EngineWorld();
        old.Retire();
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal WorldLocal<T>.Cell CellOf<T>(WorldLocal<T> local)
    {
        var i = local.slot;
        if (i >= cells.Length) Array.Resize(ref cells, Math.Max(i + 1, cells.Length * 2));
        if (cells[i] is WorldLocal<T>.Cell c) return c;
        c = new WorldLocal<T>.Cell(this, local.Initial());
        cells[i] = c;
        if (c.value is IDisposable d) owned.Add(d);
        return c;
    }

    private void Retire()
    {
        foreach (var d in owned)
        {
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        owned.Clear();
    }
}
