/*
 * Exercises SpawnPool and the PoolManager registry in a headless engine. Pools come either from an
 * instantiated scene template or from PoolManager.Pools.Create, and the tests then spawn, despawn
 * and destroy instances. Each test begins with a fresh HeadlessHost, because the registry is
 * static and a fresh host empties it. Two listener components report what a pool does to its
 * instances: Tracked keeps the order of the calls, Quiet only raises static counters. Those
 * counters outlive a test, so a test that reads them sets them to zero first.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Pooling;
using Xunit;

namespace Orchard.Engine.Tests.Pooling;

[Collection(ProcessWide.Name)]
public sealed class SpawnPoolTests
{
    /// <summary>
    /// The two pool hooks add activeSelf to their entry, which shows on which side of the
    /// activation change they ran: "despawn:True" followed by "disable" means the hook still saw a
    /// live object.
    /// </summary>
    private sealed class Tracked : MonoBehaviour, IPoolListener
    {
        /// <summary>
        /// Counts instances made, not spawns: a recycled instance does not wake again, so a rise
        /// means the pool had to instantiate.
        /// </summary>
        public static int Awakes;
        public readonly List<string> calls = new();
        public SpawnPool? spawnedBy;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => calls.Add("enable");
        protected internal override void OnDisable() => calls.Add("disable");
        public void OnSpawn(SpawnPool pool) { spawnedBy = pool; calls.Add("spawn:" + gameObject.activeSelf); }
        public void OnDespawn() => calls.Add("despawn:" + gameObject.activeSelf);
    }

    /// <summary>
    /// Stands in for Tracked where allocations are measured: its hooks only add to an integer,
    /// while Tracked's build strings and grow a list, which would be charged to the pool.
    /// </summary>
    private sealed class Quiet : MonoBehaviour, IPoolListener
    {
        public static int Awakes, Hooks;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnDisable() { }
        protected internal override void Update() { }
        public void OnSpawn(SpawnPool pool) => Hooks++;
        public void OnDespawn() => Hooks++;
    }

    private static GameObject PieceTemplate(string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<Tracked>();
        return t;
    }

    /// <summary>A scene template carrying a pool, as the board's template does.</summary>
    private static GameObject SceneWithPool(string poolName, params PoolEntry[] entries)
    {
        var scene = GameObject.CreateTemplate("Scene");
        var holder = new GameObject("Pools", scene.transform);
        var pool = holder.AddComponent<SpawnPool>();
        // Name and entries are set on the template before it is instantiated, so the copy already
        // carries them when it registers and preloads.
        pool.poolName = poolName;
        pool.entries.AddRange(entries);
        return EngineObject.Instantiate(scene);
    }

    [Fact]
    public void A_pool_in_a_template_registers_preloads_and_recycles_instances()
    {
        var host = new HeadlessHost(fresh: true);
        Tracked.Awakes = 0;
        // Piece_1 preloads two copies and Piece_2 none, hence 2 awakes; the components on the
        // templates themselves add nothing. Preloaded instances wait inactive in the pool and are
        // not part of Count, which stays 0.
        SceneWithPool("PiecesPool", new PoolEntry(PieceTemplate("Piece_1"), 2), new PoolEntry(PieceTemplate("Piece_2")));
        var pool = PoolManager.Pools["PiecesPool"];
        Assert.Equal(2, Tracked.Awakes); // the preload
        Assert.Equal(0, pool.Count);

        // The first two spawns use up the preloaded pair and the third finds nothing free, so
        // awakes go from 2 to 3.
        var a = pool.Spawn("Piece_1", new Vector3(1, 2, 0), Quaternion.identity)!;
        var b = pool.Spawn("Piece_1", new Vector3(3, 4, 0), Quaternion.identity)!;
        var c = pool.Spawn("Piece_1", Vector3.zero, Quaternion.identity)!;
        Assert.Equal(3, Tracked.Awakes); // only the third is new
        Assert.Equal(new Vector3(3, 4, 0), b.position);
        Assert.True(a.gameObject.activeSelf);
        Assert.Same(pool, a.GetComponent<Tracked>()!.spawnedBy);
        Assert.Equal(3, pool.Count);
        Assert.True(pool.IsSpawned(a));

        var tracked = a.GetComponent<Tracked>()!;
        // Drops the entries left by the preload and the first spawn, so that the comparison sees
        // the despawn alone.
        tracked.calls.Clear();
        pool.Despawn(a);
        Assert.Equal(new[] { "despawn:True", "disable" }, tracked.calls);
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(pool.transform, a.parent);
        Assert.False(pool.IsSpawned(a));

        tracked.calls.Clear();
        // With b and c still out, a is the one free Piece_1, so the pool has to hand back that
        // very object. On the way out the order is reversed: the object is enabled first, and
        // OnSpawn then finds it active.
        var again = pool.Spawn("Piece_1", new Vector3(5, 5, 0), Quaternion.identity)!;
        Assert.Same(a, again);
        Assert.Equal(new[] { "enable", "spawn:True" }, tracked.calls);
        Assert.Equal(new Vector3(5, 5, 0), again.position);

        pool.DespawnAll();
        Assert.Equal(0, pool.Count);
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal(3, Tracked.Awakes);
        host.Frame();
    }

    [Fact]
    public void Unknown_names_log_once_and_give_null()
    {
        _ = new HeadlessHost(fresh: true);
        SceneWithPool("FxPool", new PoolEntry(PieceTemplate("Fruit_1")));
        var pool = PoolManager.Pools["FxPool"];
        var lines = new List<string>();
        void OnLine(LogLevel l, string s) => lines.Add(s);
        // Log is static, so the console switch and the handler are both put back in the finally
        // block, or later tests would inherit them. Lines still reach LineLogged while the console
        // is off.
        Log.WriteToConsole = false;
        Log.LineLogged += OnLine;
        try
        {
            Assert.Null(pool.Spawn("Fruit_99", Vector3.zero, Quaternion.identity));
            Assert.Single(lines);
            Assert.Contains("Fruit_99", lines[0]);
            pool.Despawn(new GameObject("stranger").transform); // not ours: warned, left alone
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            Log.LineLogged -= OnLine;
            Log.WriteToConsole = true;
        }
        // A missing pool is quiet through TryGetValue but throws through the indexer, unlike a
        // missing entry name, which gives null.
        Assert.False(PoolManager.Pools.TryGetValue("Nope", out _));
        Assert.Throws<KeyNotFoundException>(() => PoolManager.Pools["Nope"]);
    }

    [Fact]
    public void Pools_leave_the_registry_when_destroyed_or_on_reset()
    {
        var host = new HeadlessHost(fresh: true);
        var scene = SceneWithPool("PiecesPool");
        Assert.True(PoolManager.Pools.ContainsKey("PiecesPool"));
        EngineObject.Destroy(scene);
        // The frame lets the destruction be carried out before the registry is checked.
        host.Frame();
        Assert.False(PoolManager.Pools.ContainsKey("PiecesPool"));

        // This pool is not destroyed, so only the new host can account for the empty registry.
        SceneWithPool("FxPool");
        _ = new HeadlessHost(fresh: true);
        Assert.Equal(0, PoolManager.Pools.Count);
    }

    [Fact]
    public void Pools_made_in_code_and_timed_despawns()
    {
        // At 0.1 s a frame, the first 3 frames make 0.3 s: past the 0.2 s given to tail, short of
        // Burst's 0.5 s. Three more make 0.6 s, and Burst goes back too.
        var host = new HeadlessHost(fresh: true) { FrameTime = 0.1f };
        var pool = PoolManager.Pools.Create("FxPool");
        Assert.Same(pool, PoolManager.Pools["FxPool"]);
        // The given name replaces the template's as the key for Spawn; the entry added without one
        // is found under its template's name, "Tail".
        pool.Add(PieceTemplate("Fruit_1"), name: "Burst", despawnAfter: 0.5f);
        pool.Add(PieceTemplate("Tail"));
        var fx = pool.Spawn("Burst", Vector3.zero, Quaternion.identity)!;
        var tail = pool.Spawn("Tail", Vector3.zero, Quaternion.identity)!;
        var parent = new GameObject("button").transform;
        // Comes from the same entry as tail but has no delay of its own, and must still be out at
        // the end: a timed despawn belongs to one instance, not to its entry.
        var other = pool.Spawn("Tail", new Vector3(1, 0, 0), Quaternion.identity, parent)!;
        Assert.Same(parent, other.parent);
        pool.Despawn(tail, 0.2f);
        host.Frames(3);
        Assert.False(pool.IsSpawned(tail));
        Assert.True(pool.IsSpawned(fx));
        host.Frames(3);
        Assert.False(pool.IsSpawned(fx));
        Assert.False(fx.gameObject.activeSelf);
        Assert.True(pool.IsSpawned(other));

        // an instance destroyed while out is forgotten, and never handed out again
        EngineObject.Destroy(other.gameObject);
        host.Frame();
        Assert.Equal(0, pool.Count);
        Assert.NotSame(other, pool.Spawn("Tail", Vector3.zero, Quaternion.identity));
    }

    [Fact]
    public void Recycling_a_warm_entry_allocates_nothing()
    {
        var host = new HeadlessHost(fresh: true);
        var pool = PoolManager.Pools.Create("PiecesPool");
        var template = GameObject.CreateTemplate("Piece_3");
        template.AddComponent<Quiet>();
        // A listener on a child as well, so the hooks have to reach the whole hierarchy and not
        // just the root.
        new GameObject("mark", template.transform).AddComponent<Quiet>();
        pool.Add(template, 2);
        void Cycle()
        {
            var a = pool.Spawn("Piece_3", Vector3.zero, Quaternion.identity)!;
            host.Frame();
            pool.Despawn(a);
            host.Frame();
        }
        // Ten unmeasured cycles let first-use costs, such as compiling methods and growing lists,
        // fall before the baseline is read.
        for (var i = 0; i < 10; i++) Cycle();
        // Reset after the warm-up, whose 10 cycles of 4 hooks would otherwise add 40 to the 800
        // expected from 200 cycles.
        Quiet.Awakes = 0; Quiet.Hooks = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, Quiet.Awakes);
        Assert.Equal(800, Quiet.Hooks); // root and child, spawn and despawn
    }
}
