namespace Orchard.Engine;

/// <summary>
/// The state of one run of the engine: every <see cref="WorldLocal{T}"/> of the engine and of the game
/// (scene-side registries, caches, per-run handlers) is held here, so starting over is making a new world
/// (<see cref="EngineLoop.Reset"/>) rather than each part clearing itself. The static names the game uses
/// read the current world. What a world holds that owns a resource (<see cref="IDisposable"/>) is disposed
/// when the world is replaced.
/// <para>
/// Threads: the game, its hooks, tweens, tasks and callbacks run on the main thread, and only the main
/// thread replaces a world. Other threads may read world values (the start-up workers decode the game
/// files and the font's pages while the window opens, and log as they go; the sound device's thread never
/// touches them): making a world's cells is locked for that. A value that two threads change must guard itself.
/// </para>
/// </summary>
public sealed class EngineWorld
{
    private static readonly Holder shared = new();
    private static Func<object?>? scopeOf;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, Holder> scoped = new();
    private static int slotCount;

    private object?[] cells = new object?[Math.Max(16, Volatile.Read(ref slotCount))];
    private readonly List<IDisposable> owned = new();

    /// <summary>See <see cref="Transform.changeCount"/>.</summary>
    internal long transformChanges;

    /// <summary>See <see cref="DrawPoseSources"/>.</summary>
    internal int drawPoseStamp;

    /// <summary>The world the engine runs now.</summary>
    public static EngineWorld Current
    {
        // Read many times a frame: a game (no scopes) takes the shared world without a call.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => scopeOf is null ? shared.world : HolderNow().world;
    }

    // Where the current world is kept: the process-wide holder, or the one of the calling code's run.
    private static Holder HolderNow()
    {
        var scope = scopeOf?.Invoke();
        return scope is null ? shared : scoped.GetValue(scope, static _ => new Holder());
    }

    /// <summary>
    /// Lets several runs share one process, each with its own world: <paramref name="scope"/> names the run
    /// the calling code belongs to (null: the process-wide world). Test runners running their groups side by
    /// side install it once, before any engine code runs; a game never does.
    /// </summary>
    public static void KeepWorldsPer(Func<object?> scope) =>
        scopeOf = scope ?? throw new ArgumentNullException(nameof(scope));

    /// <summary>Make a fresh world current, disposing what the old one owned.</summary>
    internal static void Replace()
    {
        var holder = HolderNow();
        var old = holder.world;
        holder.world = old.Successor();
        old.Retire();
    }

    private sealed class Holder
    {
        public EngineWorld world = new();
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    // A value's first read in a world makes its cell. The start-up worker reads engine values while the main
    // thread does, so making cells (and growing the array) is locked; a cell once made is read without one.
    private readonly Lock cellsLock = new();

    internal WorldLocal<T>.Cell CellOf<T>(WorldLocal<T> local)
    {
        lock (cellsLock)
        {
            var i = local.slot;
            if (i >= cells.Length) Array.Resize(ref cells, Math.Max(i + 1, cells.Length * 2));
            if (cells[i] is WorldLocal<T>.Cell c) return c;
            c = local.NewCell(this);
            cells[i] = c;
            if (!local.kept && c.value is IDisposable d) owned.Add(d);
            if (local.kept) keptSlots.Add(i);
            return c;
        }
    }

    // Slots whose cells the next world takes over.
    private readonly List<int> keptSlots = new();

    internal interface IKeptCell
    {
        object MoveTo(EngineWorld next);
    }

    private EngineWorld Successor()
    {
        using var _ = cellsLock.EnterScope();
        var next = new EngineWorld();
        foreach (var i in keptSlots)
        {
            if (i >= next.cells.Length) Array.Resize(ref next.cells, Math.Max(i + 1, next.cells.Length * 2));
            next.cells[i] = ((IKeptCell)cells[i]!).MoveTo(next);
            next.keptSlots.Add(i);
        }
        return next;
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
