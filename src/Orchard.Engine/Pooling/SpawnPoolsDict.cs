using System.Diagnostics.CodeAnalysis;

namespace Orchard.Engine.Pooling;

/// <summary>The live pools by name (<see cref="PoolManager.Pools"/>).</summary>
public sealed class SpawnPoolsDict
{
    private readonly Dictionary<string, SpawnPool> pools = new();

    internal SpawnPoolsDict() { }

    public int Count => pools.Count;

    /// <summary>The pool named <paramref name="poolName"/>; a missing pool is a set-up fault and throws.</summary>
    public SpawnPool this[string poolName] =>
        pools.TryGetValue(poolName, out var p) ? p : throw new KeyNotFoundException($"No spawn pool named \"{poolName}\"");

    public bool ContainsKey(string poolName) => pools.ContainsKey(poolName);

    public bool TryGetValue(string poolName, [NotNullWhen(true)] out SpawnPool? pool) => pools.TryGetValue(poolName, out pool);

    public IEnumerable<string> Keys => pools.Keys;

    /// <summary>A new pool on a new scene object named after it.</summary>
    public SpawnPool Create(string poolName)
    {
        var go = new GameObject(poolName + "Pool");
        return Create(poolName, go);
    }

    /// <summary>A new pool component on <paramref name="owner"/>.</summary>
    public SpawnPool Create(string poolName, GameObject owner)
    {
        var pool = owner.AddComponent<SpawnPool>();
        pool.poolName = poolName;
        return pool;
    }

    internal void Add(SpawnPool pool)
    {
        if (pools.TryGetValue(pool.poolName, out var old) && !ReferenceEquals(old, pool) && !old.IsDestroyed && !old.IsDestroyPending)
            Log.Warning($"Spawn pool \"{pool.poolName}\" registered twice; the newer one is used");
        pools[pool.poolName] = pool;
    }

    internal void Remove(SpawnPool pool, string poolName)
    {
        if (pools.TryGetValue(poolName, out var p) && ReferenceEquals(p, pool)) pools.Remove(poolName);
    }

    internal void Clear() => pools.Clear();
}
