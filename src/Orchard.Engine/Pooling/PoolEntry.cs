namespace Orchard.Engine.Pooling;

/// <summary>One entry of a <see cref="SpawnPool"/>: a template and how to pool it.</summary>
public sealed class PoolEntry
{
    /// <summary>The template to instantiate (normally a template root, shared by every pool that names it).</summary>
    public GameObject? prefab;

    /// <summary>The name to spawn it by; empty means the template's name.</summary>
    public string name = "";

    /// <summary>Instances made when the pool wakes up (or when the entry is added), so play does not instantiate.</summary>
    public int preloadAmount;

    /// <summary>When above zero, every spawned instance goes back to the pool after this many seconds (effects).</summary>
    public float despawnAfter;

    public PoolEntry() { }

    public PoolEntry(GameObject prefab, int preloadAmount = 0, string? name = null, float despawnAfter = 0)
    {
        this.prefab = prefab;
        this.preloadAmount = preloadAmount;
        this.name = name ?? "";
        this.despawnAfter = despawnAfter;
    }

    /// <summary>The name instances of this entry are spawned by.</summary>
    public string EntryName => !string.IsNullOrEmpty(name) ? name : prefab?.name ?? "";
}
