/*
 * Keeps each engine world's root objects and its pending destroys, and answers searches by walking
 * down from the roots. Destroys wait in a queue, or in a timed list until due, and FlushDestroyed
 * carries them out through DestroyNow. DestroyNow runs the Lifecycle hooks first and only then
 * takes the object or component out of its place. DestroyAll skips the queue and calls DestroyNow
 * on the roots directly.
 */
namespace Orchard.Engine;

/// <summary>The live scene: its root objects, the end-of-frame destroy queue and the scene queries.</summary>
internal static class SceneRegistry
{
    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public List<GameObject> roots = new();
        /// <summary>
        /// Holds the same objects as roots, for quick membership tests; the list keeps the order
        /// that searches follow. Change both together.
        /// </summary>
        public HashSet<GameObject> rootSet = new();
        public List<EngineObject> destroyQueue = new();
        public List<(EngineObject obj, double due)> destroyLater = new();
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;




    public static void AddRoot(GameObject go)
    {
        // Template roots stay out of the scene, so neither the searches nor DestroyAll reach them.
        if (go.isTemplateRoot || go.IsDestroyed) return;
        if (Current.rootSet.Add(go)) Current.roots.Add(go);
    }

    public static void RemoveRoot(GameObject go)
    {
        if (Current.rootSet.Remove(go)) Current.roots.Remove(go);
    }

    public static bool IsLiveRoot(GameObject go) => Current.rootSet.Contains(go);

    public static void QueueDestroy(EngineObject obj) => Current.destroyQueue.Add(obj);

    /// <summary>
    /// Stores an absolute game time: a delay of 2 asked for at time 10 is due at 12.
    /// </summary>
    public static void DestroyLater(EngineObject obj, double delay) => Current.destroyLater.Add((obj, Time.timeAsDouble + delay));

    /// <summary>Frame step 8: destroy everything destroyed this frame (and due delayed destroys).</summary>
    public static void FlushDestroyed()
    {
        // Runs backward so that RemoveAt shifts only entries already visited.
        for (var i = Current.destroyLater.Count - 1; i >= 0; i--)
        {
            // The small slack absorbs rounding: an entry due at 12 goes when the clock reads
            // 11.9999995.
            if (Current.destroyLater[i].due > Time.timeAsDouble + 1e-6) continue;
            EngineObject.Destroy(Current.destroyLater[i].obj);
            Current.destroyLater.RemoveAt(i);
        }
        // Hooks may destroy more objects; those go in the same pass.
        for (var i = 0; i < Current.destroyQueue.Count; i++) DestroyNow(Current.destroyQueue[i]);
        Current.destroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        // Makes repeats harmless, such as an object queued twice or a component whose object went
        // earlier in the pass.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var live = go.isLive;
                Lifecycle.DestroyTree(go, live);
                // Detached after the hooks, so they still run with the object in its place in the
                // hierarchy.
                go.transform.DetachForDestroy();
                break;
            case Transform t:
                // A transform is not removed alone; its whole object goes with it.
                DestroyNow(t.gameObject);
                break;
            case Component c:
                // Without an owner there is no live state to read and no list to leave, so the
                // component is only marked and no hooks run.
                if (!c.IsAttached) { c.IsDestroyed = true; break; }
                var owner = c.gameObject;
                Lifecycle.DestroyComponentHooks(c, owner.isLive);
                owner.RemoveComponent(c);
                break;
        }
    }

    /// <summary>Destroy every live object (quit, or a fresh scene for tests).</summary>
    public static void DestroyAll(bool keepSurvivors)
    {
        for (var i = Current.roots.Count - 1; i >= 0; i--)
        {
            // Hooks of one root may take others with it. If five roots shrink to two while index 4
            // is handled, indexes 3 and 2 are skipped here.
            if (i >= Current.roots.Count) continue;
            var go = Current.roots[i];
            if (keepSurvivors && go.survivesSceneChange) continue;
            DestroyNow(go);
        }
        Current.destroyQueue.Clear();
        // When survivors are kept, timed destroys stay too, as they may concern a survivor.
        if (!keepSurvivors) Current.destroyLater.Clear();
    }

    public static GameObject? Find(string name)
    {
        // A slash makes the name a path from a root: "A/B/C" looks for "B/C" under each active
        // root named "A" until one gives an object active in the hierarchy. A plain name is
        // searched for at every depth.
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var first = name[..name.IndexOf('/', StringComparison.Ordinal)];
            var rest = name[(name.IndexOf('/', StringComparison.Ordinal) + 1)..];
            foreach (var r in Current.roots)
                if (r.name == first && r.activeSelf && r.transform.Find(rest) is { } t && t.gameObject.activeInHierarchy) return t.gameObject;
            return null;
        }
        return FindActive(name, byTag: false);
    }

    public static GameObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    /// <summary>The first active object, roots in order and depth first, whose name (or tag) is <paramref name="key"/>.</summary>
    private static GameObject? FindActive(string key, bool byTag)
    {
        foreach (var r in Current.roots)
        {
            var found = FindIn(r, key, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string key, bool byTag)
    {
        // An inactive object hides its whole subtree, so anything found is active all the way up
        // to its root.
        if (!go.activeSelf) return null;
        if ((byTag ? go.tag : go.name) == key) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, key, byTag);
            if (f is not null) return f;
        }
        return null;
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in Current.roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is null) continue;
            if (!includeInactive && c is Behaviour { enabled: false }) continue;
            return c;
        }
        return null;
    }

    /// <summary>
    /// Unlike FindObjectOfType, this makes no check of its own for disabled behaviours.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var r in Current.roots) r.GetComponentsInChildren(results, includeInactive);
    }
}
