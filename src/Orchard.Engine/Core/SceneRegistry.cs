namespace Orchard.Engine;

/// <summary>The live scene: its root objects, the end-of-frame destroy queue and the scene queries.</summary>
internal static class SceneRegistry
{
    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public List<GameObject> roots = new();
        public HashSet<GameObject> rootSet = new();
        public List<EngineObject> destroyQueue = new();
        public List<(EngineObject obj, double due)> destroyLater = new();
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State S => state.Value;




    public static void AddRoot(GameObject go)
    {
        if (go.isTemplateRoot || go.IsDestroyed) return;
        if (S.rootSet.Add(go)) S.roots.Add(go);
    }

    public static void RemoveRoot(GameObject go)
    {
        if (S.rootSet.Remove(go)) S.roots.Remove(go);
    }

    public static bool IsLiveRoot(GameObject go) => S.rootSet.Contains(go);

    public static void QueueDestroy(EngineObject obj) => S.destroyQueue.Add(obj);

    public static void DestroyLater(EngineObject obj, double delay) => S.destroyLater.Add((obj, Time.timeAsDouble + delay));

    /// <summary>Frame step 8: destroy everything destroyed this frame (and due delayed destroys).</summary>
    public static void FlushDestroyed()
    {
        for (var i = S.destroyLater.Count - 1; i >= 0; i--)
        {
            if (S.destroyLater[i].due > Time.timeAsDouble + 1e-6) continue;
            EngineObject.Destroy(S.destroyLater[i].obj);
            S.destroyLater.RemoveAt(i);
        }
        // Hooks may destroy more objects; those go in the same pass.
        for (var i = 0; i < S.destroyQueue.Count; i++) DestroyNow(S.destroyQueue[i]);
        S.destroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var live = go.isLive;
                Lifecycle.DestroyTree(go, live);
                go.transform.DetachForDestroy();
                break;
            case Transform t:
                DestroyNow(t.gameObject);
                break;
            case Component c:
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
        for (var i = S.roots.Count - 1; i >= 0; i--)
        {
            if (i >= S.roots.Count) continue;
            var go = S.roots[i];
            if (keepSurvivors && go.survivesSceneChange) continue;
            DestroyNow(go);
        }
        S.destroyQueue.Clear();
        if (!keepSurvivors) S.destroyLater.Clear();
    }

    public static GameObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var first = name[..name.IndexOf('/', StringComparison.Ordinal)];
            var rest = name[(name.IndexOf('/', StringComparison.Ordinal) + 1)..];
            foreach (var r in S.roots)
                if (r.name == first && r.activeSelf && r.transform.Find(rest) is { } t && t.gameObject.activeInHierarchy) return t.gameObject;
            return null;
        }
        return FindActive(name, byTag: false);
    }

    public static GameObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    /// <summary>The first active object, roots in order and depth first, whose name (or tag) is <paramref name="key"/>.</summary>
    private static GameObject? FindActive(string key, bool byTag)
    {
        foreach (var r in S.roots)
        {
            var found = FindIn(r, key, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string key, bool byTag)
    {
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
        foreach (var r in S.roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is null) continue;
            if (!includeInactive && c is Behaviour { enabled: false }) continue;
            return c;
        }
        return null;
    }

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var r in S.roots) r.GetComponentsInChildren(results, includeInactive);
    }
}
