namespace Orchard.Engine;

/// <summary>
/// A contact begin between two bodies, as delivered to one side. The engine reuses one instance for
/// every delivery: read it inside the hook, do not keep it. The colliders, bodies and contact points are
/// read through <see cref="Collision2DParts"/>, so the scene core that declares the hook needs no physics.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other side's scene object.</summary>
    public GameObject gameObject { get; private set; } = null!;

    /// <summary>The other side's transform.</summary>
    public Transform transform => gameObject.transform;

    public int contactCount { get; private set; }

    // Both sides as the physics folder hands them over; it reads them back typed.
    internal Component otherSide = null!, thisSide = null!;
    internal Component? otherBody, thisBody;
    internal Vector2 point0, point1, normal;

    internal void Set(Component self, Component other, Component? selfBody, Component? otherBodyComponent, int count, Vector2 p0, Vector2 p1, Vector2 normalTowardsSelf)
    {
        thisSide = self;
        otherSide = other;
        thisBody = selfBody;
        otherBody = otherBodyComponent;
        gameObject = other.gameObject;
        contactCount = Math.Clamp(count, 0, 2);
        point0 = p0;
        point1 = p1;
        normal = normalTowardsSelf;
    }
}
