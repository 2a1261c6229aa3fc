/*
 * Supplies the arithmetic that lets TweenerCore compute on a generic T without knowing which type
 * it is. Resolve compares T with the supported types when the static fields of that closed type
 * are initialised, and returns four delegates typed as object. The fields cast them back to
 * signatures in T, so later calls go straight to the delegate with no type test.
 */
namespace Orchard.Engine.Tweening;

/// <summary>Arithmetic of the tweenable value types, resolved once per type.</summary>
internal static class ValueOps<T> where T : struct
{
    // Declared first: the fields below read it as they are initialised, in this order.
    private static readonly (object e, object a, object s, object n) resolved = Resolve();

    /// <summary>start + change × t, unclamped (Back and Elastic overshoot).</summary>
    public static readonly Func<T, T, float, T> Evaluate = (Func<T, T, float, T>)resolved.e;
    /// <summary>
    /// Turns a relative end or a relative From value into an absolute one.
    /// </summary>
    public static readonly Func<T, T, T> Add = (Func<T, T, T>)resolved.a;
    /// <summary>
    /// The order of arguments matters: Startup passes the end first and the start second, so that
    /// start plus change leads back to the end.
    /// </summary>
    public static readonly Func<T, T, T> Subtract = (Func<T, T, T>)resolved.s;
    public static readonly Func<T, T> Snap = (Func<T, T>)resolved.n;

    /// <summary>
    /// The delegates travel as object because the compiler cannot convert a Func over float to a
    /// Func over T; the cast succeeds at run time as T is exactly the type tested. For an
    /// unsupported T the exception leaves a static initialiser, so callers see it wrapped in a
    /// TypeInitializationException.
    /// </summary>
    private static (object e, object a, object s, object n) Resolve()
    {
        object e, a, s, n;
        if (typeof(T) == typeof(float))
        {
            // Here x is the start, c the change and t the eased progress: 2 + 4 × 1.5 gives 8,
            // past an end of 6. ApplyCycle also passes the cycle number as t to add whole changes.
            e = (Func<float, float, float, float>)(static (x, c, t) => x + c * t);
            a = (Func<float, float, float>)(static (x, y) => x + y);
            s = (Func<float, float, float>)(static (x, y) => x - y);
            // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The other rounding
            // branches follow the same rule.
            n = (Func<float, float>)(static x => MathF.Round(x));
        }
        else if (typeof(T) == typeof(double))
        {
            e = (Func<double, double, float, double>)(static (x, c, t) => x + c * t);
            a = (Func<double, double, double>)(static (x, y) => x + y);
            s = (Func<double, double, double>)(static (x, y) => x - y);
            n = (Func<double, double>)(static x => Math.Round(x));
        }
        else if (typeof(T) == typeof(int))
        {
            // The sum is made in float and then rounded, so a tween from 0 to 5 shows 2 at
            // progress 0.5.
            e = (Func<int, int, float, int>)(static (x, c, t) => (int)MathF.Round(x + c * t));
            a = (Func<int, int, int>)(static (x, y) => x + y);
            s = (Func<int, int, int>)(static (x, y) => x - y);
            // An int is already whole, so snapping changes nothing.
            n = (Func<int, int>)(static x => x);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            e = (Func<Vector2, Vector2, float, Vector2>)(static (x, c, t) => new Vector2(x.x + c.x * t, x.y + c.y * t));
            a = (Func<Vector2, Vector2, Vector2>)(static (x, y) => x + y);
            s = (Func<Vector2, Vector2, Vector2>)(static (x, y) => x - y);
            n = (Func<Vector2, Vector2>)(static x => new Vector2(MathF.Round(x.x), MathF.Round(x.y)));
        }
        else if (typeof(T) == typeof(Vector3))
        {
            e = (Func<Vector3, Vector3, float, Vector3>)(static (x, c, t) => new Vector3(x.x + c.x * t, x.y + c.y * t, x.z + c.z * t));
            a = (Func<Vector3, Vector3, Vector3>)(static (x, y) => x + y);
            s = (Func<Vector3, Vector3, Vector3>)(static (x, y) => x - y);
            n = (Func<Vector3, Vector3>)(static x => new Vector3(MathF.Round(x.x), MathF.Round(x.y), MathF.Round(x.z)));
        }
        else if (typeof(T) == typeof(Vector4))
        {
            e = (Func<Vector4, Vector4, float, Vector4>)(static (x, c, t) => new Vector4(x.x + c.x * t, x.y + c.y * t, x.z + c.z * t, x.w + c.w * t));
            a = (Func<Vector4, Vector4, Vector4>)(static (x, y) => new Vector4(x.x + y.x, x.y + y.y, x.z + y.z, x.w + y.w));
            s = (Func<Vector4, Vector4, Vector4>)(static (x, y) => new Vector4(x.x - y.x, x.y - y.y, x.z - y.z, x.w - y.w));
            n = (Func<Vector4, Vector4>)(static x => new Vector4(MathF.Round(x.x), MathF.Round(x.y), MathF.Round(x.z), MathF.Round(x.w)));
        }
        else if (typeof(T) == typeof(Color))
        {
            // Alpha is blended like the other channels, and nothing is clamped here: 0.5 with a
            // change of 0.5 at progress 1.1 passes 1.05 to the constructor.
            e = (Func<Color, Color, float, Color>)(static (x, c, t) => new Color(x.r + c.r * t, x.g + c.g * t, x.b + c.b * t, x.a + c.a * t));
            a = (Func<Color, Color, Color>)(static (x, y) => x + y);
            s = (Func<Color, Color, Color>)(static (x, y) => x - y);
            // Colours ignore snapping, as rounding would push channels between 0 and 1 to one of
            // those two ends.
            n = (Func<Color, Color>)(static x => x);
        }
        else throw new NotSupportedException($"Tweening {typeof(T).Name} is not supported");
        return (e, a, s, n);
    }
}
