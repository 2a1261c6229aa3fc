namespace Orchard.Engine;

/// <summary>
/// A contact begin between two bodies, as delivered to one side. The engine reuses one instance for
/// every delivery: read it inside the hook, do not keep it.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] points = new ContactPoint2D[2];

    /// <summary>The other side's scene object.</summary>
    public GameObject gameObject { get; internal set; } = null!;

    /// <summary>The other side's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    /// <summary>The other side's body (null for a collider without one).</summary>
    public Rigidbody2D? rigidbody { get; internal set; }

    /// <summary>This side's body.</summary>
    public Rigidbody2D? otherRigidbody { get; internal set; }

    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    internal void Set(Collider2D self, Collider2D other, int count, Vector2 p0, Vector2 p1, Vector2 normalTowardsSelf)
    {
        collider = other;
        otherCollider = self;
        gameObject = other.gameObject;
        rigidbody = other.attachedRigidbody;
        otherRigidbody = self.attachedRigidbody;
        contactCount = Math.Clamp(count, 0, 2);
        points[0] = new ContactPoint2D(p0, normalTowardsSelf, self, other);
        points[1] = new ContactPoint2D(p1, normalTowardsSelf, self, other);
    }
}
