using nkast.Aether.Physics2D.Dynamics;

namespace Orchard.Engine;

/// <summary>A circle; its radius is multiplied by the larger of the transform's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = Math.Max(0, value); ShapeChanged(); }
    }

    internal override void CreateShapes(Body host, ShapeFrame frame, List<Fixture> into)
    {
        // A zero radius (a piece popping in from scale 0) still needs a valid shape.
        var r = Math.Max(radiusValue * Math.Max(frame.scale.x, frame.scale.y), 0.001f);
        into.Add(host.CreateCircle(r, density, frame.Point(offset)));
    }
}
