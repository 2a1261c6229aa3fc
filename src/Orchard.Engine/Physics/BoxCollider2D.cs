/*
 * Keeps a box's size and, when the physics world rebuilds the collider, turns it into one polygon
 * fixture on the host body.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Orchard.Engine;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, scaled and turned with the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.one;

    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = new Vector2(Math.Max(0, value.x), Math.Max(0, value.y)); ShapeChanged(); }
    }

    internal override void CreateShapes(Body host, ShapeFrame frame, List<Fixture> into)
    {
        // Half extents, kept at 0.001 or more so a zero size or scale still makes a polygon; width
        // 2 at scale 0.5 gives 0.5.
        var hx = Math.Max(sizeValue.x * frame.scale.x * 0.5f, 0.001f);
        var hy = Math.Max(sizeValue.y * frame.scale.y * 0.5f, 0.001f);
        var verts = PolygonTools.CreateRectangle(hx, hy, frame.Point(offset), frame.angle);
        into.Add(host.CreatePolygon(verts, density));
    }
}
