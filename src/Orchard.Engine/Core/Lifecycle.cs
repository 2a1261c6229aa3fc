/*
 * Turns changes in live, active and enabled state into the hooks Awake, OnEnable, OnDisable and
 * OnDestroy. Additions, hierarchy changes and enabled changes all go through the private Awake and
 * Enable, which note in awoken and enableHookRan what has run. Those two flags let OnDisable
 * follow only an earlier OnEnable, and OnDestroy only an earlier Awake.
 */
namespace Orchard.Engine;

/// <summary>Runs the component hooks when objects become live, active, enabled, or go away.</summary>
internal static class Lifecycle
{
    public static void ComponentAdded(Component c)
    {
        if (c is not MonoBehaviour mb) return;
        Awake(mb);
        if (mb.enabled && !mb.IsDestroyPending) Enable(mb);
    }

    public static void TreeWentLive(GameObject go) => HierarchyActiveChanged(go, true);

    /// <summary>The object's active-in-hierarchy state changed; walk the active part of its tree.</summary>
    public static void HierarchyActiveChanged(GameObject go, bool active)
    {
        // Switching an object on under an inactive parent changes nothing yet; the walk from that
        // parent reaches it later.
        if (active && !go.activeInHierarchy) return;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            if (active)
            {
                Awake(mb);
                // Awake may have switched the object or the component off again.
                if (mb.enabled && go.activeInHierarchy && !mb.enableHookRan) Enable(mb);
            }
            else if (mb.enableHookRan) Disable(mb);
        }
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child that is itself switched off stays inactive whatever its parent does, so its
            // whole subtree is left alone.
            if (child.activeSelfFlag) HierarchyActiveChanged(child, active);
        }
    }

    public static void BehaviourEnabledChanged(MonoBehaviour mb, bool enabled)
    {
        if (enabled)
        {
            Awake(mb);
            if (mb.enabled && !mb.enableHookRan) Enable(mb);
        }
        else if (mb.enableHookRan) Disable(mb);
    }

    private static void Awake(MonoBehaviour mb)
    {
        if (mb.awoken) return;
        // Set before the hook, so an Awake that toggles enabled and comes back here does not run
        // twice, and one that throws is not retried.
        mb.awoken = true;
        Safe.Call(mb, static m => m.Awake());
    }

    private static void Enable(MonoBehaviour mb)
    {
        // Set before OnEnable, so a component that switches itself off inside the hook still gets
        // its Disable.
        mb.enableHookRan = true;
        EngineLoop.Register(mb);
        Safe.Call(mb, static m => m.OnEnable());
    }

    private static void Disable(MonoBehaviour mb)
    {
        mb.enableHookRan = false;
        EngineLoop.Unregister(mb);
        mb.StopAllCoroutines();
        Safe.Call(mb, static m => m.OnDisable());
    }

    /// <summary>Disable and destroy a whole tree now.</summary>
    public static void DestroyTree(GameObject go, bool live)
    {
        var children = go.transform.children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].gameObject, live);
        var comps = go.components;
        for (var i = comps.Count - 1; i >= 0; i--) DestroyComponentHooks(comps[i], live);
        go.IsDestroyed = true;
        go.IsDestroyPending = true;
    }

    public static void DestroyComponentHooks(Component c, bool live)
    {
        if (c.IsDestroyed) return;
        if (c is MonoBehaviour mb)
        {
            if (live && mb.enableHookRan) Disable(mb);
            // Needed even after Disable: OnDisable may have started a task, and Disable leaves
            // delayed calls pending.
            mb.StopAllCoroutines();
            mb.CancelInvoke();
            if (live && mb.awoken) Safe.Call(mb, static m => m.OnDestroy());
        }
        c.IsDestroyed = true;
        c.IsDestroyPending = true;
    }
}
