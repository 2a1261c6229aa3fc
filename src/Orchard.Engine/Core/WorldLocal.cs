namespace Orchard.Engine;

/// <summary>
/// A static value each <see cref="EngineWorld"/> holds for itself: it starts from <c>initial()</c> in every
/// world, so a reset needs no clearing code. Reads and writes allocate nothing after the first in a world.
/// </summary>
public sealed class WorldLocal<T>
{
    internal readonly int slot = EngineWorld.NewSlot();
    private readonly Func<T> initial;

    public WorldLocal(Func<T> initial) => this.initial = initial ?? throw new ArgumentNullException(nameof(initial));

    /// <summary>The current world's value (a reference: assign it, or change it in place).</summary>
    public ref T Value => ref EngineWorld.Current.CellOf(this).value;

    internal T Initial() => initial();

    internal sealed class Cell
    {
        public T value;
        public Cell(T value) => this.value = value;
    }
}
