namespace Orchard.AssetBaker;

/// <summary>
/// The background track: 16 bars in C major at 96 beats a minute (40 s), a soft pad, a plucked melody
/// over the pentatonic scale, a round bass and a quiet shaker. Notes that ring past the end wrap to the
/// start, so the loop has no seam.
/// </summary>
internal static class Music
{
    private const float Bpm = 96f;
    private const int Bars = 16;

    // I – vi – IV – V, twice with a turn to ii – V at the end of each half.
    private static readonly int[][] Chords =
    {
        new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 }, new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 },
        new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 }, new[] { 38, 50, 57, 62 }, new[] { 43, 55, 59, 62 },
        new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 }, new[] { 40, 52, 55, 60 }, new[] { 45, 52, 57, 60 },
        new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 }, new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 65 },
    };

    private static readonly int[] Pentatonic = { 60, 62, 64, 67, 69, 72, 74, 76, 79 };

    // Rhythms in eighths: (start, length); a few shapes so the melody breathes.
    private static readonly (int at, int len)[][] Rhythms =
    {
        new[] { (0, 2), (2, 1), (3, 1), (4, 3) },
        new[] { (0, 1), (1, 1), (2, 2), (5, 1), (6, 2) },
        new[] { (0, 3), (3, 1), (4, 2), (6, 2) },
        new[] { (1, 1), (2, 1), (3, 1), (4, 4) },
    };

    public static short[] Render(int rate)
    {
        var beat = 60f / Bpm;
        var bar = beat * 4;
        var total = (int)(bar * Bars * rate);
        var buf = new float[total];
        var rnd = new System.Random(2024);
        var prev = 4; // index into the pentatonic scale

        for (var b = 0; b < Bars; b++)
        {
            var t0 = b * bar;
            var chord = Chords[b];
            // Pad: the upper three notes, slow swell.
            for (var i = 1; i < chord.Length; i++) Pad(buf, rate, t0, bar * 1.05f, Midi(chord[i] + 12), 0.055f);
            // Bass: root on beats 1 and 3, a fifth on the "and" of 4.
            Bass(buf, rate, t0, beat * 1.8f, Midi(chord[0] - 12 + 12), 0.22f);
            Bass(buf, rate, t0 + beat * 2, beat * 1.6f, Midi(chord[0]), 0.18f);
            Bass(buf, rate, t0 + beat * 3.5f, beat * 0.5f, Midi(chord[0] + 7), 0.12f);
            // Melody: a step-wise walk on the pentatonic scale, landing on chord tones on strong beats.
            var rhythm = Rhythms[(b * 3 + b / 4) % Rhythms.Length];
            if (b % 8 == 7) rhythm = new[] { (0, 2), (2, 6) };
            foreach (var (at, len) in rhythm)
            {
                var step = rnd.Next(-2, 3);
                var idx = Math.Clamp(prev + step, 0, Pentatonic.Length - 1);
                var note = Pentatonic[idx];
                if (at % 4 == 0) note = Nearest(note, chord);
                prev = Array.IndexOf(Pentatonic, note) is var k and >= 0 ? k : idx;
                Pluck(buf, rate, t0 + at * beat / 2, len * beat / 2 + 0.6f, Midi(note), 0.2f);
            }
            // Shaker on the off-beats.
            for (var e = 1; e < 8; e += 2) Shaker(buf, rate, t0 + e * beat / 2, 0.018f, 1000 + b * 8 + e);
        }
        return SoundSynth.Finish(buf, 0.7f, fadeEnds: false);
    }

    private static int Nearest(int note, int[] chord)
    {
        var best = note; var dist = 99;
        foreach (var c in chord)
            for (var o = -24; o <= 36; o += 12)
            {
                var cand = c % 12 + 48 + o;
                if (Math.Abs(cand - note) < dist && cand >= 60 && cand <= 79) { dist = Math.Abs(cand - note); best = cand; }
            }
        return best;
    }

    private static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    private static void Add(float[] buf, int i, float v) => buf[((i % buf.Length) + buf.Length) % buf.Length] += v;

    private static void Pad(float[] buf, int rate, float at, float dur, float f, float amp)
    {
        var start = (int)(at * rate); var n = (int)(dur * rate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var env = MathF.Min(1, t / 0.6f) * MathF.Min(1, (dur - t) / 0.5f);
            var s = MathF.Sin(2 * MathF.PI * f * t) + 0.5f * MathF.Sin(2 * MathF.PI * f * 1.003f * t) + 0.2f * MathF.Sin(4 * MathF.PI * f * t);
            Add(buf, start + i, s * amp * env);
        }
    }

    private static void Bass(float[] buf, int rate, float at, float dur, float f, float amp)
    {
        var start = (int)(at * rate); var n = (int)(dur * rate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 2.2f) * MathF.Min(1, (dur - t) / 0.05f);
            Add(buf, start + i, (MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(4 * MathF.PI * f * t)) * amp * env);
        }
    }

    /// <summary>A soft plucked note (a decaying sine pair with a touch of brightness at the attack).</summary>
    private static void Pluck(float[] buf, int rate, float at, float dur, float f, float amp)
    {
        var start = (int)(at * rate); var n = (int)(dur * rate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var env = MathF.Min(1, t / 0.005f) * MathF.Exp(-t * 3.5f) * MathF.Min(1, (dur - t) / 0.08f);
            var bright = MathF.Exp(-t * 14f);
            var s = MathF.Sin(2 * MathF.PI * f * t) + 0.35f * bright * MathF.Sin(4 * MathF.PI * f * t) + 0.15f * bright * MathF.Sin(6 * MathF.PI * f * t);
            Add(buf, start + i, s * amp * env);
        }
    }

    private static void Shaker(float[] buf, int rate, float at, float amp, int seed)
    {
        var start = (int)(at * rate); var n = (int)(0.06f * rate);
        uint x = (uint)seed * 2654435761u + 7;
        var hp = 0f; var last = 0f;
        for (var i = 0; i < n; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            var white = (x / (float)uint.MaxValue) * 2 - 1;
            hp = 0.7f * (hp + white - last); last = white;
            var t = (float)i / rate;
            Add(buf, start + i, hp * amp * MathF.Exp(-t * 60f));
        }
    }
}
