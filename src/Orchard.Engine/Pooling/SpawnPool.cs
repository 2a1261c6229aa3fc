namespace Orchard.Engine.Pooling;

/// <summary>
/// A named set of object pools. Spawning hands out a despawned instance of the entry (or instantiates its
/// template), places it, activates it and tells its <see cref="IPoolListener"/>s; despawning tells them,
/// deactivates the object (its disable hooks run) and parks it under the pool. The pool registers itself in
/// <see cref="PoolManager.Pools"/> under <see cref="poolName"/> when it wakes and leaves when destroyed.
/// </summary>
public sealed class SpawnPool : MonoBehaviour
{
    private string registeredName = "";
    private string nameValue = "";

    /// <summary>The entries, set in the template or with <see cref="Add"/>.</summary>
    public List<PoolEntry> entries = new();

    private Dictionary<string, Entry> byName = new();
    private Dictionary<Transform, Entry> owners = new();
    private List<Transform> spawnedList = new();
    private List<TimedDespawn> timed = new();
    private List<IPoolListener> listenerBuffer = new();
    private List<Transform> despawnBuffer = new();
    private bool awake;

    private sealed class Entry
    {
        public readonly PoolEntry config;
        public readonly Stack<Transform> despawned = new();
        public int made;
        public Entry(PoolEntry config) => this.config = config;
    }

    private struct TimedDespawn
    {
        public Transform instance;
        public double due;
    }

    /// <summary>The name this pool is found by in <see cref="PoolManager.Pools"/>.</summary>
    public string poolName
    {
        get => nameValue;
        set
        {
            nameValue = value ?? "";
            if (awake) Register();
        }
    }

    /// <summary>How many instances are out (spawned and not yet despawned).</summary>
    public int Count
    {
        get { Prune(); return spawnedList.Count; }
    }

    /// <summary>The instances that are out, in spawn order.</summary>
    public IReadOnlyList<Transform> spawned
    {
        get { Prune(); return spawnedList; }
    }

    protected internal override void Awake()
    {
        byName = new Dictionary<string, Entry>();
        owners = new Dictionary<Transform, Entry>();
        spawnedList = new List<Transform>();
        timed = new List<TimedDespawn>();
        listenerBuffer = new List<IPoolListener>();
        despawnBuffer = new List<Transform>();
        awake = true;
        Register();
        for (var i = 0; i < entries.Count; i++) AddEntry(entries[i]);
    }

    protected internal override void OnDestroy()
    {
        PoolManager.Pools.Remove(this, registeredName);
        awake = false;
    }

    protected internal override void Update()
    {
        if (timed.Count == 0) return;
        var now = Time.timeAsDouble;
        for (var i = 0; i < timed.Count; i++)
        {
            var d = timed[i];
            if (d.due > now + 1e-6) continue;
            timed.RemoveAt(i--);
            if (IsSpawned(d.instance)) Despawn(d.instance);
        }
    }

    private void Register()
    {
        if (registeredName.Length > 0) PoolManager.Pools.Remove(this, registeredName);
        registeredName = nameValue;
        if (nameValue.Length > 0) PoolManager.Pools.Add(this);
    }

    /// <summary>Add an entry at run time; its preload happens now.</summary>
    public PoolEntry Add(GameObject prefab, int preloadAmount = 0, string? name = null, float despawnAfter = 0)
    {
        var config = new PoolEntry(prefab, preloadAmount, name, despawnAfter);
        entries.Add(config);
        if (awake) AddEntry(config);
        return config;
    }

    private void AddEntry(PoolEntry config)
    {
        if (config.prefab is null)
        {
            Log.Warning($"SpawnPool {nameValue}: an entry has no template and is skipped");
            return;
        }
        var key = config.EntryName;
        if (byName.ContainsKey(key))
        {
            Log.Warning($"SpawnPool {nameValue}: entry \"{key}\" is listed twice; the first is used");
            return;
        }
        var e = new Entry(config);
        byName[key] = e;
        for (var i = 0; i < config.preloadAmount; i++)
        {
            var inst = Make(e, transform.position, Quaternion.identity, transform);
            if (inst is null) break;
            Park(inst);
            e.despawned.Push(inst);
        }
    }

    public Transform? Spawn(string name) => Spawn(name, Vector3.zero, Quaternion.identity, null);

    public Transform? Spawn(string name, Vector3 pos) => Spawn(name, pos, Quaternion.identity, null);

    /// <summary>
    /// An instance of the entry <paramref name="name"/> at <paramref name="pos"/>, under <paramref name="parent"/>
    /// (or under the pool). An unknown name logs one line and gives null.
    /// </summary>
    public Transform? Spawn(string name, Vector3 pos, Quaternion rot, Transform? parent = null)
    {
        if (!awake)
        {
            Log.Error($"SpawnPool {nameValue}: Spawn(\"{name}\") on a pool that is not live");
            return null;
        }
        if (name is null || !byName.TryGetValue(name, out var e))
        {
            Log.Error($"SpawnPool {nameValue}: no entry named \"{name}\"");
            return null;
        }
        Transform? inst = null;
        while (e.despawned.Count > 0)
        {
            var t = e.despawned.Pop();
            if (!t.IsDestroyed && !t.gameObject.IsDestroyed) { inst = t; break; }
        }
        var under = parent ?? transform;
        if (inst is null)
        {
            inst = Make(e, pos, rot, under);
            if (inst is null) return null;
            // a fresh copy of an inactive template still has to be switched on
            if (!inst.gameObject.activeSelf) inst.gameObject.SetActive(true);
        }
        else
        {
            inst.SetParent(under, true);
            inst.SetPositionAndRotation(pos, rot);
            inst.gameObject.SetActive(true);
        }
        owners[inst] = e;
        spawnedList.Add(inst);
        if (e.config.despawnAfter > 0)
            timed.Add(new TimedDespawn { instance = inst, due = Time.timeAsDouble + e.config.despawnAfter });

        listenerBuffer.Clear();
        inst.gameObject.GetComponentsInChildren(listenerBuffer, true);
        for (var i = 0; i < listenerBuffer.Count; i++)
        {
            try { listenerBuffer[i].OnSpawn(this); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        listenerBuffer.Clear();
        return inst;
    }

    private Transform? Make(Entry e, Vector3 pos, Quaternion rot, Transform parent)
    {
        try
        {
            var go = EngineObject.Instantiate(e.config.prefab!, pos, rot, parent);
            e.made++;
            return go.transform;
        }
        catch (Exception ex)
        {
            Log.Error($"SpawnPool {nameValue}: cannot instantiate \"{e.config.EntryName}\": {ex.Message}");
            return null;
        }
    }

    /// <summary>Whether <paramref name="instance"/> is out from this pool.</summary>
    public bool IsSpawned(Transform? instance) =>
        instance is not null && !instance.IsDestroyed && owners.ContainsKey(instance);

    public void Despawn(GameObject instance) => Despawn(instance.transform);

    /// <summary>Return an instance: its listeners hear <c>OnDespawn</c>, then it is deactivated and parked under the pool.</summary>
    public void Despawn(Transform instance)
    {
        if (instance is null) return;
        if (!owners.TryGetValue(instance, out var e))
        {
            Log.Warning($"SpawnPool {nameValue}: {instance.name} was not spawned by this pool");
            return;
        }
        owners.Remove(instance);
        spawnedList.Remove(instance);
        CancelTimed(instance);
        if (instance.IsDestroyed) return;

        listenerBuffer.Clear();
        instance.gameObject.GetComponentsInChildren(listenerBuffer, true);
        for (var i = 0; i < listenerBuffer.Count; i++)
        {
            try { listenerBuffer[i].OnDespawn(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        listenerBuffer.Clear();
        if (instance.IsDestroyed) return;
        Park(instance);
        e.despawned.Push(instance);
    }

    /// <summary>Return an instance after <paramref name="seconds"/> of game time.</summary>
    public void Despawn(Transform instance, float seconds)
    {
        if (!IsSpawned(instance)) { Despawn(instance); return; }
        CancelTimed(instance);
        timed.Add(new TimedDespawn { instance = instance, due = Time.timeAsDouble + Math.Max(0, seconds) });
    }

    /// <summary>Return every instance that is out.</summary>
    public void DespawnAll()
    {
        despawnBuffer.Clear();
        despawnBuffer.AddRange(spawnedList);
        for (var i = 0; i < despawnBuffer.Count; i++) Despawn(despawnBuffer[i]);
        despawnBuffer.Clear();
    }

    private void Park(Transform instance)
    {
        instance.gameObject.SetActive(false);
        instance.SetParent(transform, true);
    }

    private void CancelTimed(Transform instance)
    {
        for (var i = timed.Count - 1; i >= 0; i--)
            if (ReferenceEquals(timed[i].instance, instance)) timed.RemoveAt(i);
    }

    /// <summary>Forget instances destroyed while out (their parent went, or someone destroyed them).</summary>
    private void Prune()
    {
        for (var i = spawnedList.Count - 1; i >= 0; i--)
        {
            var t = spawnedList[i];
            if (!t.IsDestroyed) continue;
            spawnedList.RemoveAt(i);
            owners.Remove(t);
        }
    }
}
