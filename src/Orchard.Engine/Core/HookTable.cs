/*
 * Finds by reflection which hooks a component type overrides and caches the flags per type, so
 * EngineLoop can list a component only under the hooks it needs.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Orchard.Engine;

/// <summary>Which frame hooks a component type overrides, found once per type.</summary>
internal sealed class HookTable
{
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private static readonly Dictionary<Type, HookTable> Cache = new();

    public bool Update, FixedUpdate, LateUpdate, OnGUI, OnCollisionEnter2D, OnApplicationFocus;

    public static HookTable For([DynamicallyAccessedMembers(Methods)] Type t)
    {
        // The cache is shared by the whole process rather than held per world, so worlds running
        // side by side can reach it together.
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new HookTable
            {
                Update = Overrides(t, "Update"),
                FixedUpdate = Overrides(t, "FixedUpdate"),
                LateUpdate = Overrides(t, "LateUpdate"),
                OnGUI = Overrides(t, "OnGUI"),
                OnCollisionEnter2D = Overrides(t, "OnCollisionEnter2D", typeof(Collision2D)),
                OnApplicationFocus = Overrides(t, "OnApplicationFocus", typeof(bool)),
            };
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The lookup includes inherited methods, so if B overrides Update and C derives from B,
        // the declaring type is B and C still gets true.
        return m is not null && m.DeclaringType != typeof(MonoBehaviour);
    }
}
