namespace Orchard.Engine.Services;

/// <summary>
/// Keeps the device's mix under a ceiling, so a busy stretch (a merge chain over the music, several
/// sounds at once) turns down for a moment instead of clipping. The gain drops at once to what the
/// loudest sample of a frame needs and comes back slowly, so the mix never passes the ceiling and the
/// turn-down is not heard as a click. Runs on the sound device's own thread; allocates nothing.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>−1 dBFS: the highest the mix may reach.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How long the gain takes to come most of the way back after a peak.</summary>
    public const float ReleaseSeconds = 0.25f;

    private readonly float release;
    private float gain = 1f;

    public MixLimiter(int sampleRate = 48000) => release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));

    /// <summary>The gain now applied (1: none).</summary>
    public float Gain => gain;

    /// <summary>Limit interleaved samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        var g = gain;
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++)
            {
                var a = MathF.Abs(samples[i + c]);
                if (a > peak) peak = a;
            }
            if (float.IsNaN(peak)) peak = 0f;
            var target = peak > Ceiling ? Ceiling / peak : 1f;
            g = target < g ? target : g + (target - g) * release;
            for (var c = 0; c < channels; c++)
            {
                var v = samples[i + c] * g;
                samples[i + c] = float.IsFinite(v) ? v : 0f;
            }
        }
        gain = g;
    }
}
