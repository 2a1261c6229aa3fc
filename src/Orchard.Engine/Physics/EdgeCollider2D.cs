using nkast.Aether.Physics2D.Dynamics;

namespace Orchard.Engine;

/// <summary>A line through <see cref="points"/> (in the object's own space, shifted by the offset). Has no area, so no mass.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] pointsValue = { new(-0.5f, 0), new(0.5f, 0) };

    /// <summary>At least two points; the array is copied.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 2) throw new ArgumentException("An edge needs at least two points", nameof(value));
            pointsValue = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Body host, ShapeFrame frame, List<Fixture> into)
    {
        for (var i = 0; i + 1 < pointsValue.Length; i++)
            into.Add(host.CreateEdge(frame.Point(pointsValue[i] + offset), frame.Point(pointsValue[i + 1] + offset)));
    }
}
