/*
 * Holds shared accessors that read and write one transform property each, so tweens of many
 * transforms can use the same instance. The accessors keep no per-tween state: the transform comes
 * in with each call, and the constructor arguments only choose the space, axis or turning mode.
 * Rotation picks among four instances, and the fast ones also move the end angle in AdjustEnd once
 * the start is known.
 */
namespace Orchard.Engine.Tweening;

/// <summary>The transform properties the shortcut tweens drive.</summary>
internal static class TransformAccess
{
    public static readonly PropertyAccess<Vector3> Position = new PositionAccess();
    public static readonly PropertyAccess<Vector3> LocalPosition = new LocalPositionAccess();
    public static readonly PropertyAccess<Vector3> LocalScale = new LocalScaleAccess();
    public static readonly PropertyAccess<float> PositionX = new AxisAccess(false, 0);
    public static readonly PropertyAccess<float> PositionY = new AxisAccess(false, 1);
    public static readonly PropertyAccess<float> LocalPositionX = new AxisAccess(true, 0);
    public static readonly PropertyAccess<float> LocalPositionY = new AxisAccess(true, 1);

    /// <summary>
    /// FastBeyond360 and LocalAxisAdd share an instance because both need the end angle left as
    /// given; the adding itself comes from SetRelative in ShortcutExtensions.Rotate.
    /// </summary>
    public static PropertyAccess<float> Rotation(bool local, RotateMode mode) => (local, mode) switch
    {
        (false, RotateMode.Fast) => rotationFast,
        (false, _) => rotationBeyond,
        (true, RotateMode.Fast) => localRotationFast,
        (true, _) => localRotationBeyond,
    };

    private static readonly PropertyAccess<float> rotationFast = new RotationAccess(false, true);
    private static readonly PropertyAccess<float> rotationBeyond = new RotationAccess(false, false);
    private static readonly PropertyAccess<float> localRotationFast = new RotationAccess(true, true);
    private static readonly PropertyAccess<float> localRotationBeyond = new RotationAccess(true, false);

    private sealed class PositionAccess : PropertyAccess<Vector3>
    {
        public override Vector3 Get(object t) => ((Transform)t).position;
        public override void Set(object t, Vector3 v) => ((Transform)t).position = v;
    }

    private sealed class LocalPositionAccess : PropertyAccess<Vector3>
    {
        public override Vector3 Get(object t) => ((Transform)t).localPosition;
        public override void Set(object t, Vector3 v) => ((Transform)t).localPosition = v;
    }

    private sealed class LocalScaleAccess : PropertyAccess<Vector3>
    {
        public override Vector3 Get(object t) => ((Transform)t).localScale;
        public override void Set(object t, Vector3 v) => ((Transform)t).localScale = v;
    }

    private sealed class AxisAccess(bool local, int axis) : PropertyAccess<float>
    {
        public override float Get(object t)
        {
            var p = local ? ((Transform)t).localPosition : ((Transform)t).position;
            return axis == 0 ? p.x : axis == 1 ? p.y : p.z;
        }

        public override void Set(object t, float v)
        {
            var tr = (Transform)t;
            // Vector3 is a struct, so one axis is changed in a copy and the whole vector written
            // back. Reading it afresh on each call keeps the other axes at their current values,
            // which lets an x and a y tween run on one transform together.
            var p = local ? tr.localPosition : tr.position;
            if (axis == 0) p.x = v; else if (axis == 1) p.y = v; else p.z = v;
            if (local) tr.localPosition = p; else tr.position = p;
        }
    }

    private sealed class ScaleAxisAccess(int axis) : PropertyAccess<float>
    {
        public override float Get(object t) => axis == 0 ? ((Transform)t).localScale.x : ((Transform)t).localScale.y;

        public override void Set(object t, float v)
        {
            var tr = (Transform)t;
            var s = tr.localScale;
            if (axis == 0) s.x = v; else s.y = v;
            tr.localScale = s;
        }
    }

    /// <summary>Rotation about z in degrees; the fast mode turns the short way round.</summary>
    private sealed class RotationAccess(bool local, bool fast) : PropertyAccess<float>
    {
        public override float Get(object t) => local ? ((Transform)t).localRotation.zDegrees : ((Transform)t).rotation.zDegrees;

        /// <summary>
        /// The angle becomes a complete new rotation about z; nothing of the previous rotation is
        /// carried over.
        /// </summary>
        public override void Set(object t, float v)
        {
            if (local) ((Transform)t).localRotation = new Quaternion(v);
            else ((Transform)t).rotation = new Quaternion(v);
        }

        /// <summary>
        /// Returns an end at most 180 degrees from the start, which may lie outside 0 to 360 so
        /// that plain interpolation turns the right way.
        /// </summary>
        public override float AdjustEnd(float start, float end)
        {
            if (!fast) return end;
            // Repeat wraps into 0 to 360, so delta falls from -180 up to but not including 180.
            // From 350 to 10: -340 + 180 = -160 wraps to 200, delta is 20 and the end becomes 370.
            var delta = Mathf.Repeat(end - start + 180f, 360f) - 180f;
            // A half turn is equally short both ways and always wraps to -180; this keeps the
            // direction asked for, so 0 to 180 turns by +180 and 180 to 0 by -180.
            if (delta == -180f && end - start > 0) delta = 180f;
            return start + delta;
        }
    }
}
