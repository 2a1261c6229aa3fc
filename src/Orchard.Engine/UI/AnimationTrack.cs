/*
 * Stores one property's keyframes as two parallel arrays and interpolates between them. The
 * constructor validates the arrays, and Evaluate relies on that: it holds the first or last value
 * outside the key range, and otherwise blends the two keys around the given time.
 */
namespace Orchard.Engine.UI;

/// <summary>Keyframes of one property of one object (a path below the animator, "" for itself).</summary>
public sealed class AnimationTrack
{
    public string path { get; }
    public AnimatedProperty property { get; }
    /// <summary>Key times in seconds, ascending.</summary>
    public float[] times { get; }
    public Vector4[] values { get; }
    /// <summary>Ease in and out between keys instead of straight lines.</summary>
    public bool smooth { get; }

    public AnimationTrack(string path, AnimatedProperty property, float[] times, Vector4[] values, bool smooth = true)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("a track needs as many values as key times");
        for (var i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("key times must ascend");
        this.path = path;
        this.property = property;
        this.times = times;
        this.values = values;
        this.smooth = smooth;
    }

    public Vector4 Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        var last = times.Length - 1;
        if (t >= times[last]) return values[last];
        // The returns above leave t strictly between the first and last key, so this scan stops
        // before running off the array.
        var i = 1;
        while (times[i] < t) i++;
        var span = times[i] - times[i - 1];
        var k = span <= 0 ? 1 : (t - times[i - 1]) / span;
        // Smoothstep flattens the slope at both keys: k = 0.25 becomes 0.0625 × 2.5 = 0.15625,
        // while 0.5 stays 0.5.
        if (smooth) k = k * k * (3 - 2 * k);
        var a = values[i - 1];
        var b = values[i];
        return new Vector4(a.x + (b.x - a.x) * k, a.y + (b.y - a.y) * k, a.z + (b.z - a.z) * k, a.w + (b.w - a.w) * k);
    }
}
