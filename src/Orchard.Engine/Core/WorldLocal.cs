namespace Orchard.Engine;

/// <summary>
/// A static value each <see cref="EngineWorld"/> holds for itself: it starts from <c>initial()</c> in every
/// world, so a reset needs no clearing code. Reads and writes allocate nothing after the first in a world.
/// </summary>
public sealed class WorldLocal<T>
{
    internal readonly int slot = EngineWorld.NewSlot();
    private readonly Func<T> initial;

    /// <summary>Whether a new world takes this value over from the one it replaces (see the constructor).</summary>
    internal readonly bool kept;

    private readonly Action<T>? handOver;

    /// <param name="initial">The value in a world that has none yet.</param>
    /// <param name="keptOnReset">
    /// Carry the value over to the next world: settings of the whole run (the data folder, the log's
    /// listeners, the random seed) that a reset does not undo, yet which runs sharing a process each hold.
    /// </param>
    /// <param name="handOver">
    /// What a reset undoes of a kept value, run on it as the next world takes it over (while the old world is
    /// still current): a kept sound device stops the old run's voices, say. Only with <paramref name="keptOnReset"/>.
    /// </param>
    public WorldLocal(Func<T> initial, bool keptOnReset = false, Action<T>? handOver = null)
    {
        this.initial = initial ?? throw new ArgumentNullException(nameof(initial));
        if (handOver is not null && !keptOnReset) throw new ArgumentException("only a kept value is handed over", nameof(handOver));
        kept = keptOnReset;
        this.handOver = handOver;
    }

    // The cell last used: read every frame by hot code, so the common case is one compare.
    private Cell? last;

    /// <summary>The current world's value (a reference: assign it, or change it in place).</summary>
    public ref T Value
    {
        get
        {
            var world = EngineWorld.Current;
            var c = last;
            if (c is null || !ReferenceEquals(c.world, world)) last = c = world.CellOf(this);
            return ref c.value;
        }
    }

    internal sealed class Cell : EngineWorld.IKeptCell
    {
        public readonly EngineWorld world;
        public T value;
        private readonly Action<T>? handOver;

        public Cell(EngineWorld world, T value, Action<T>? handOver) { this.world = world; this.value = value; this.handOver = handOver; }

        public object MoveTo(EngineWorld next)
        {
            handOver?.Invoke(value);
            return new Cell(next, value, handOver);
        }
    }

    internal Cell NewCell(EngineWorld world) => new(world, initial(), handOver);
}
