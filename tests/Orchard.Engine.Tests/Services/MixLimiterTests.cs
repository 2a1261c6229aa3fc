/*
 * Checks that MixLimiter keeps an interleaved stereo mix at or below its ceiling without altering
 * quiet input, silencing loud input or letting the gain jump back. Tones builds the test signals
 * and Peak measures the result. Process works in place on the buffer and carries its gain from one
 * call to the next, so the tests over several blocks keep using one limiter.
 */
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Services;

public sealed class MixLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames of a sum of sines, the right channel a little quieter.</summary>
    private static float[] Tones(float seconds, params (float hz, float amp)[] tones)
    {
        var n = (int)(seconds * Rate);
        // Two floats per frame, left then right: half a second is 24000 frames and 48000 floats.
        var s = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            var v = 0f;
            foreach (var (hz, amp) in tones) v += amp * MathF.Sin(2 * MathF.PI * hz * i / Rate);
            s[2 * i] = v;
            s[2 * i + 1] = 0.8f * v;
        }
        return s;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        // The two sines together can reach at most 0.45 + 0.4 = 0.85. The comparison below is
        // exact, so even a rounding change would fail.
        var input = Tones(0.5f, (440, 0.45f), (660, 0.4f));
        var output = (float[])input.Clone();
        new MixLimiter(Rate).Process(output, 2);
        Assert.Equal(input, output);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(3f)]
    [InlineData(40f)]
    public void A_mix_over_the_ceiling_never_passes_it_and_stays_loud(float loudness)
    {
        // Several sounds over the music, in blocks as the device asks for them.
        var s = Tones(1f, (110, 0.3f * loudness), (523, 0.3f * loudness), (784, 0.25f * loudness), (1568, 0.15f * loudness));
        var limiter = new MixLimiter(Rate);
        // One second is 48000 frames, which 441 does not divide: after 108 full blocks 372 frames
        // remain, hence the Min.
        for (var at = 0; at < s.Length; at += 2 * 441) limiter.Process(s.AsSpan(at, Math.Min(2 * 441, s.Length - at)), 2);
        Assert.True(Peak(s) <= MixLimiter.Ceiling + 1e-6f, $"peak {Peak(s)}");
        // Measures the second half only, when the limiter has had time to settle.
        Assert.True(Peak(s.AsSpan(s.Length / 2)) > 0.8f * MixLimiter.Ceiling, "turned down, not silenced");
    }

    [Fact]
    public void After_a_loud_burst_the_gain_comes_back_slowly_not_at_once()
    {
        var limiter = new MixLimiter(Rate);
        limiter.Process(Tones(0.1f, (300, 3f)), 2);
        // A peak near 3 needs a gain of about a third of the ceiling to fit under it.
        Assert.InRange(limiter.Gain, 0.25f, 0.35f);
        limiter.Process(Tones(0.01f, (300, 0.3f)), 2);
        Assert.True(limiter.Gain < 0.5f, $"back to {limiter.Gain} within 10 ms: a jump the ear hears");
        limiter.Process(Tones(1f, (300, 0.3f)), 2);
        Assert.True(limiter.Gain > 0.95f, $"still at {limiter.Gain} a second later");
    }

    [Fact]
    public void A_broken_sample_becomes_silence_and_does_not_stick()
    {
        var s = new[] { float.NaN, 0.2f, float.PositiveInfinity, 0.2f, 0.5f, 0.5f };
        var limiter = new MixLimiter(Rate);
        limiter.Process(s, 2);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The third frame follows a NaN and an infinity. Had either entered the gain, this sample
        // could not equal 0.5 times a finite gain.
        Assert.Equal(0.5f * limiter.Gain, s[4], 5);
        Assert.Equal(0f, s[2]);
    }
}
