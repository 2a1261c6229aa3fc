/*
 * Turns normalised time into eased progress with closed-form curves. Evaluate resolves Unset,
 * clamps both ends, then picks a formula by ease; the elastic cases first get their amplitude,
 * period and phase from ElasticShape, and the bounce cases are all built from OutBounce. It keeps
 * no state of its own, but an Unset ease depends on the current DOTween default.
 */
namespace Orchard.Engine.Tweening;

/// <summary>The easing curves, as functions of normalised time.</summary>
public static class EaseManager
{
    private const float PiOver2 = MathF.PI * 0.5f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Eased progress for <paramref name="time"/> in [0, 1]. <paramref name="overshootOrAmplitude"/> is the
    /// overshoot of the Back curves and the amplitude of the Elastic ones; <paramref name="period"/> (Elastic
    /// only) defaults to 0.3 (0.45 for InOut) when zero.
    /// </summary>
    public static float Evaluate(Ease ease, float time, float overshootOrAmplitude = 1.70158f, float period = 0f)
    {
        if (ease == Ease.Unset) ease = DOTween.defaultEaseType;
        if (time <= 0f)
        {
            // every curve starts at 0; Back/Elastic only leave [0,1] inside the interval
            return 0f;
        }
        // Pins the end to exactly 1, which some formulas miss: OutExpo would stop at 1 - 2^-10,
        // about 0.999. The two guards also keep the square roots of the Circ curves from going
        // negative.
        if (time >= 1f) return 1f;
        var t = time;
        var s = overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * PiOver2);
            case Ease.OutSine: return MathF.Sin(t * PiOver2);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            // InOut curves double the time and join two half-height pieces at 0.5. For 0.75, t
            // becomes 1.5, then 0.5, giving -0.5 * (0.5 * -1.5 - 1) = 0.875.
            case Ease.InOutQuad:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                // Shifting by 2 makes t run from -1 to 0, so the odd power climbs to 0 and the
                // result to 1.
                t -= 2f;
                return 0.5f * (t * t * t + 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return -MathF.Pow(2f, -10f * t) + 1f;
            case Ease.InOutExpo:
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (-MathF.Pow(2f, -10f * (t - 1f)) + 2f);
            case Ease.InCirc: return -(MathF.Sqrt(1f - t * t) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(1f - t * t);
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
            case Ease.InElastic:
            {
                ElasticShape(ref s, ref period, 0.3f, out var s0);
                t -= 1f;
                return -(s * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s0) * TwoPi / period));
            }
            case Ease.OutElastic:
            {
                ElasticShape(ref s, ref period, 0.3f, out var s0);
                return s * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s0) * TwoPi / period) + 1f;
            }
            case Ease.InOutElastic:
            {
                ElasticShape(ref s, ref period, 0.45f, out var s0);
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (s * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s0) * TwoPi / period));
                return s * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s0) * TwoPi / period) * 0.5f + 1f;
            }
            // Dips below 0 before rising: with s = 1.70158, time 0.5 gives 0.25 * (1.35079 -
            // 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack: t -= 1f; return t * t * ((s + 1f) * t + s) + 1f;
            case Ease.InOutBack:
                // Each half is drawn at half height, which would shrink the overshoot too, so s is
                // enlarged first.
                s *= 1.525f;
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                t -= 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            // The In form is OutBounce run backwards and flipped. InOutBounce squeezes both forms
            // into half the time and height: 0.25 gives (1 - OutBounce(0.5)) * 0.5, about 0.117.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - t * 2f)) * 0.5f : OutBounce(t * 2f - 1f) * 0.5f + 0.5f;
            // Values without a case use the OutQuad formula, including Unset when the default ease
            // is itself Unset.
            default: return -t * (t - 2f);
        }
    }

    /// <summary>
    /// Fills in a zero period and picks the phase shift s0 so that amplitude * sin(s0 * TwoPi /
    /// period) is 1. That makes OutElastic begin at -1 + 1 = 0 instead of jumping.
    /// </summary>
    private static void ElasticShape(ref float amplitude, ref float period, float defaultPeriod, out float s0)
    {
        if (period == 0f) period = defaultPeriod;
        // Asin has no result above 1, so a smaller amplitude is raised to 1, where the shift is a
        // quarter period: 0.075 for a period of 0.3.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s0 = period / 4f;
        }
        else s0 = period / TwoPi * MathF.Asin(1f / amplitude);
    }

    /// <summary>
    /// Four parabolas that meet at height 1, with low points at 0.75, 0.9375 and 0.984375 after the
    /// first. For 0.5 the second applies: t becomes about -0.045 and the result is 0.765625.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
}
