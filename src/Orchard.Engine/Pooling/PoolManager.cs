namespace Orchard.Engine.Pooling;

/// <summary>The registry of live spawn pools. A <see cref="SpawnPool"/> registers itself by name when it wakes.</summary>
public static class PoolManager
{
    public static readonly SpawnPoolsDict Pools = new();

    static PoolManager() => EngineLoop.Resetting += Pools.Clear;

    /// <summary>Touch the registry so it clears itself on scene resets.</summary>
    internal static void EnsureHooked() { }
}
