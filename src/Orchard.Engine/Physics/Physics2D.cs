namespace Orchard.Engine;

/// <summary>World settings and queries of the 2D physics world.</summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    /// <summary>Acceleration of every body with gravity scale 1, in units per second squared.</summary>
    public static Vector2 gravity { get; set; } = DefaultGravity;

    /// <summary>A ray that starts inside a collider reports it at distance 0.</summary>
    public static bool queriesStartInColliders { get; set; } = true;

    /// <summary>Solver passes per step: more give stiffer stacks at more cost.</summary>
    public static int velocityIterations { get; set; } = 8;
    public static int positionIterations { get; set; } = 3;

    /// <summary>
    /// The first collider along the ray within <paramref name="distance"/>. A zero direction finds the
    /// collider under <paramref name="origin"/>. Bodies that are not simulated are never found.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity) =>
        PhysicsWorld.Instance.Raycast(origin, direction, distance);

    /// <summary>The collider that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => PhysicsWorld.Instance.OverlapPoint(point);

    /// <summary>Apply pending changes and push moved transforms into their bodies now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Instance.SyncTransforms();

    internal static void ResetSettings()
    {
        gravity = DefaultGravity;
        queriesStartInColliders = true;
        velocityIterations = 8;
        positionIterations = 3;
    }
}
