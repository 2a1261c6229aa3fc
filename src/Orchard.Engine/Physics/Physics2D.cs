namespace Orchard.Engine;

/// <summary>World settings and queries of the 2D physics world.</summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    /// <summary>The settings of each engine world; a new world has the defaults.</summary>
    private sealed class Settings
    {
        public Vector2 gravity = DefaultGravity;
        public bool queriesStartInColliders = true;
        public int velocityIterations = 8;
        public int positionIterations = 3;
    }

    private static readonly WorldLocal<Settings> settings = new(static () => new Settings());

    /// <summary>Acceleration of every body with gravity scale 1, in units per second squared.</summary>
    public static Vector2 gravity { get => settings.Value.gravity; set => settings.Value.gravity = value; }

    /// <summary>A ray that starts inside a collider reports it at distance 0.</summary>
    public static bool queriesStartInColliders { get => settings.Value.queriesStartInColliders; set => settings.Value.queriesStartInColliders = value; }

    /// <summary>Solver passes per step: more give stiffer stacks at more cost.</summary>
    public static int velocityIterations { get => settings.Value.velocityIterations; set => settings.Value.velocityIterations = value; }
    public static int positionIterations { get => settings.Value.positionIterations; set => settings.Value.positionIterations = value; }

    /// <summary>
    /// The first collider along the ray within <paramref name="distance"/>. A zero direction finds the
    /// collider under <paramref name="origin"/>. Bodies that are not simulated are never found.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        PhysicsWorld.Instance.Raycast(origin, direction, distance);

    /// <summary>The collider that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => PhysicsWorld.Instance.OverlapPoint(point);

    /// <summary>
    /// Changes whenever the physics scene may have changed: a body's or collider's transform moved (the
    /// step's own moves among them), or one was added, switched on or off, removed or given other settings.
    /// The same value twice: nothing a body or collider stands for has changed in between.
    /// </summary>
    public static long changeCount => Transform.changeCount;

    /// <summary>Apply pending changes and push moved transforms into their bodies now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Instance.SyncTransforms();
}
