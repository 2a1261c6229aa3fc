namespace Orchard.Engine;

/// <summary>
/// A rotation. The world is 2D, so only the rotation about z is kept; x and y Euler angles are ignored.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>Rotation about z in degrees.</summary>
    public float zDegrees;

    public Quaternion(float zDegrees) { this.zDegrees = zDegrees; }

    public static Quaternion identity => new(0);
    public static Quaternion Euler(float x, float y, float z) => new(z);
    public static Quaternion Euler(Vector3 e) => new(e.z);
    public readonly Vector3 eulerAngles => new(0, 0, Mathf.Repeat(zDegrees, 360f));

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(a.zDegrees + b.zDegrees);
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        var r = q.zDegrees * Mathf.Deg2Rad;
        var (s, c) = MathF.SinCos(r);
        return new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);
    }

    public readonly bool Equals(Quaternion o) => MathF.Abs(Mathf.Repeat(zDegrees - o.zDegrees + 180, 360) - 180) < 1e-4f;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => Mathf.Repeat(zDegrees, 360).GetHashCode();
    public static bool operator ==(Quaternion a, Quaternion b) => a.Equals(b);
    public static bool operator !=(Quaternion a, Quaternion b) => !a.Equals(b);
}
