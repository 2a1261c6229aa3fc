/*
 * Gives a collision's two sides back as colliders by casting on each read, and fills it from two
 * colliders.
 */
namespace Orchard.Engine;

/// <summary>The physics side of a <see cref="Collision2D"/>: its colliders, bodies and contact points.</summary>
public static class Collision2DParts
{
    extension(Collision2D collision)
    {
        /// <summary>The other side's collider.</summary>
        public Collider2D collider => (Collider2D)collision.otherSide;

        /// <summary>This side's collider.</summary>
        public Collider2D otherCollider => (Collider2D)collision.thisSide;

        public ContactPoint2D GetContact(int index)
        {
            // As unsigned, -1 becomes huge, so one comparison rejects negative indexes and those
            // at or past contactCount.
            if ((uint)index >= (uint)collision.contactCount) throw new ArgumentOutOfRangeException(nameof(index));
            // The point's collider is this side, the reverse of the collision's own collider.
            return new ContactPoint2D(index == 0 ? collision.point0 : collision.point1, collision.normal,
                (Collider2D)collision.thisSide, (Collider2D)collision.otherSide);
        }
    }

    /// <summary>
    /// Each body is looked up here through the parents, and is null where none has one.
    /// </summary>
    internal static void Set(this Collision2D collision, Collider2D self, Collider2D other, int count, Vector2 p0, Vector2 p1, Vector2 normalTowardsSelf) =>
        collision.Set(self, other, self.attachedRigidbody, other.attachedRigidbody, count, p0, p1, normalTowardsSelf);
}
