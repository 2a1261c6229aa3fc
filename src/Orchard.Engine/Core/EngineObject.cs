namespace Orchard.Engine;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components. Carries the
/// static scene operations (instantiate, destroy, find) under the names engine users expect.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy(EngineObject?)"/> on.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the reference is null or the object is destroyed (the engine's "fake null").</summary>
    public static bool IsNull(EngineObject? o) => o is null || o.IsDestroyed;

    public abstract string name { get; set; }

    /// <summary>Destroy at the end of the current frame. Null and already-destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        SceneRegistry.QueueDestroy(obj);
    }

    /// <summary>Destroy after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null) return;
        if (delay <= 0) { Destroy(obj); return; }
        SceneRegistry.DestroyLater(obj, delay);
    }

    /// <summary>Destroy now, running the hooks. For tools and tests; play code uses <see cref="Destroy(EngineObject?)"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        SceneRegistry.DestroyNow(obj);
    }

    /// <summary>Keep the object's root alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.survivesSceneChange = true;
    }

    /// <summary>Clone a scene object tree (or the tree of a component) into the live scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => TemplateCloner.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>Clone at a world position and rotation, under an optional parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => TemplateCloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>First active component of type T in the live scene, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneRegistry.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type T in the live scene.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        SceneRegistry.FindObjectsOfType(list, includeInactive);
        return list;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
