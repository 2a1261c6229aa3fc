using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Orchard.Engine;

/// <summary>
/// Instantiation: copies a scene object tree with its components. Member values are copied; references
/// to objects inside the copied tree are pointed at their copies; lists and arrays are copied (their
/// elements remapped the same way); <see cref="ICloneField"/> values make their own copy; delegates
/// (runtime subscriptions) are dropped; every other reference (sprites, materials, configuration)
/// is shared, as assets are.
/// A list or dictionary member gets the collection that a new component of the type starts with
/// (its initial value), filled with the original's elements remapped; a set is runtime state and the
/// copy keeps the new one's (empty) set; a member with no initial collection is null in the copy.
/// No collection type is made by reflection: the trimmed, ahead-of-time compiled program could not.
/// </summary>
internal static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("The object to instantiate has been destroyed");
        var srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(srcRoot, map);
        foreach (var (src, dst) in map)
            if (dst is Component c && c is not Transform) RemapFields(c, map);
            else if (dst is Transform t && t.GetType() != typeof(Transform)) RemapFields(t, map);

        copy.name = srcRoot.name + "(Clone)";
        var liveSrcWorld = srcRoot.transform.position;
        var liveSrcRot = srcRoot.transform.rotation;

        // Place it: first under the parent (no hooks yet: the copy is detached), then go live.
        if (parent is not null)
        {
            copy.transform.AttachInitial(parent);
            if (worldPositionStays && !srcRoot.isTemplate)
            {
                copy.transform.position = liveSrcWorld;
                copy.transform.rotation = liveSrcRot;
            }
        }
        if (position is { } p) copy.transform.position = p;
        if (rotation is { } r) copy.transform.rotation = r;
        if (parent is null) SceneRegistry.AddRoot(copy);
        if (copy.isLive && copy.activeInHierarchy) Lifecycle.TreeWentLive(copy);

        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var t = (Transform)src.transform.ShallowCopy();
        t.ResetAfterClone();
        var go = GameObject.CreateDetached(src.name, t);
        go.tag = src.tag;
        go.layer = src.layer;
        go.activeSelfFlag = src.activeSelfFlag;
        t.CopyLocalsFrom(src.transform);
        map[src] = go;
        map[src.transform] = t;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            cc.ResetAfterClone();
            cc.IsDestroyed = cc.IsDestroyPending = false;
            cc.gameObject = go;
            go.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
        {
            var cg = CloneTree(child.gameObject, map);
            cg.transform.AttachInitial(t);
        }
        return go;
    }

    private static void RemapFields(Component target, Dictionary<object, object> map)
    {
        // Elements that copy themselves (binding records inside an array) get their own copy too.
        object? Map(object? v) => v is null ? null : map.TryGetValue(v, out var m) ? m : v is ICloneField cf ? cf.CloneFor(Map) : v;
        Component? fresh = null;
        foreach (var f in FieldsOf(target.GetType()))
        {
            var v = f.GetValue(target);
            if (v is null) continue;
            switch (v)
            {
                case EngineObject:
                    if (map.TryGetValue(v, out var mapped)) f.SetValue(target, mapped);
                    break;
                case Delegate:
                    f.SetValue(target, null);
                    break;
                case ICloneField cf:
                    f.SetValue(target, cf.CloneFor(Map));
                    break;
                case Array arr:
                    var na = (Array)arr.Clone();
                    for (var i = 0; i < na.Length; i++) na.SetValue(Map(na.GetValue(i)), i);
                    f.SetValue(target, na);
                    break;
                case IEnumerable when IsCopiedCollection(v.GetType()):
                    fresh ??= (Component)Activator.CreateInstance(target.GetType())!;
                    var own = f.GetValue(fresh);
                    if (own is null || own.GetType() != v.GetType()) own = null;
                    else if (own is IList nl)
                    {
                        nl.Clear();
                        foreach (var e in (IList)v) nl.Add(Map(e));
                    }
                    else if (own is IDictionary nd)
                    {
                        nd.Clear();
                        foreach (DictionaryEntry e in (IDictionary)v) nd[Map(e.Key)!] = Map(e.Value);
                    }
                    f.SetValue(target, own);
                    break;
            }
        }
    }

    private static bool IsCopiedCollection(Type t)
    {
        if (!t.IsGenericType) return false;
        var d = t.GetGenericTypeDefinition();
        return d == typeof(List<>) || d == typeof(HashSet<>) || typeof(IDictionary).IsAssignableFrom(t);
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(MonoBehaviour) && k != typeof(Transform); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType || f.FieldType.IsGenericType)
                        list.Add(f);
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
