namespace Orchard.Engine.Pooling;

/// <summary>The registry of live spawn pools. A <see cref="SpawnPool"/> registers itself by name when it wakes.</summary>
public static class PoolManager
{
    private static readonly WorldLocal<SpawnPoolsDict> pools = new(static () => new SpawnPoolsDict());

    /// <summary>The pools of the current engine world.</summary>
    public static SpawnPoolsDict Pools => pools.Value;

    /// <summary>Touch the registry so it clears itself on scene resets.</summary>
    internal static void EnsureHooked() { }
}
