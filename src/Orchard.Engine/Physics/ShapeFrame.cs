using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Orchard.Engine;

/// <summary>Maps a collider's own space into its host body's space (position and rotation, no scale).</summary>
internal readonly struct ShapeFrame
{
    private readonly Transform collider;
    private readonly Vector2 bodyPosition;
    private readonly float cos, sin;

    public ShapeFrame(Transform collider, Vector2 bodyPosition, float bodyRadians)
    {
        this.collider = collider;
        this.bodyPosition = bodyPosition;
        (sin, cos) = MathF.SinCos(-bodyRadians);
        var s = collider.lossyScale;
        scale = new Vector2(MathF.Abs(s.x), MathF.Abs(s.y));
        angle = collider.rotation.zDegrees * Mathf.Deg2Rad - bodyRadians;
    }

    /// <summary>The collider's world scale (absolute).</summary>
    public Vector2 scale { get; }

    /// <summary>The collider's rotation relative to the body, in radians.</summary>
    public float angle { get; }

    /// <summary>A point of the collider's own space in body space.</summary>
    public AVector2 Point(Vector2 local)
    {
        var w = collider.TransformPoint(new Vector3(local.x, local.y, 0));
        var dx = w.x - bodyPosition.x;
        var dy = w.y - bodyPosition.y;
        return new AVector2(dx * cos - dy * sin, dx * sin + dy * cos);
    }
}
