namespace Orchard.AssetBaker;

/// <summary>
/// The background music: three calm pieces the game plays one after another, each with its own key,
/// pace and voices over a soft pad, a plucked pentatonic melody, a round bass and a quiet shaker. Each
/// ends on its home chord and rings out, so one piece hands over to the next without a seam to hear.
/// </summary>
internal static class Music
{
    /// <summary>One piece: its chords (MIDI notes, the first the bass), pace, and the mix of its voices.</summary>
    private sealed record Piece(int[][] Chords, float Bpm, int Seed, float Pad, float Pluck, float Bell, float Arpeggio, float Shaker, int Transpose);

    // I – vi – IV – V, twice with a turn to ii – V at the end of each half.
    private static readonly int[][] Morning =
    {
        new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 }, new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 },
        new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 }, new[] { 38, 50, 57, 62 }, new[] { 43, 55, 59, 62 },
        new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 }, new[] { 40, 52, 55, 60 }, new[] { 45, 52, 57, 60 },
        new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 }, new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 65 },
        new[] { 48, 55, 60, 64 },
    };

    // vi – IV – I – V with a slower walk down, in the relative minor's shade.
    private static readonly int[][] Noon =
    {
        new[] { 45, 52, 57, 60 }, new[] { 41, 53, 57, 60 }, new[] { 48, 55, 60, 64 }, new[] { 43, 55, 59, 62 },
        new[] { 45, 52, 57, 60 }, new[] { 41, 53, 57, 60 }, new[] { 40, 52, 55, 59 }, new[] { 43, 55, 59, 62 },
        new[] { 38, 50, 57, 62 }, new[] { 41, 53, 57, 60 }, new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 },
        new[] { 38, 50, 53, 57 }, new[] { 40, 52, 55, 59 }, new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 },
        new[] { 48, 55, 60, 64 },
    };

    // I – iii – IV – I, then IV – V – iii – vi, a brighter, quicker dusk.
    private static readonly int[][] Dusk =
    {
        new[] { 48, 55, 60, 64 }, new[] { 40, 52, 55, 59 }, new[] { 41, 53, 57, 60 }, new[] { 48, 55, 60, 64 },
        new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 }, new[] { 40, 52, 55, 59 }, new[] { 45, 52, 57, 60 },
        new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 }, new[] { 48, 55, 60, 64 }, new[] { 45, 52, 57, 60 },
        new[] { 38, 50, 57, 62 }, new[] { 43, 55, 59, 62 }, new[] { 40, 52, 55, 59 }, new[] { 45, 52, 57, 60 },
        new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 62 }, new[] { 41, 53, 57, 60 }, new[] { 43, 55, 59, 65 },
        new[] { 48, 55, 60, 64 },
    };

    /// <summary>The pieces by clip name, in the order they are played.</summary>
    public static readonly (string name, Func<int, short[]> render)[] Pieces =
    {
        ("bgmMusic", rate => Render(new Piece(Morning, 96f, 2024, 0.055f, 0.2f, 0f, 0f, 0.018f, 0), rate)),
        ("bgmMusic2", rate => Render(new Piece(Noon, 84f, 77, 0.065f, 0.13f, 0.07f, 0f, 0.01f, 2), rate)),
        ("bgmMusic3", rate => Render(new Piece(Dusk, 108f, 4242, 0.035f, 0.16f, 0f, 0.08f, 0.016f, -3), rate)),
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

    /// <summary>Seconds the last chord rings past the last bar.</summary>
    private const float Tail = 2.5f;

    private static short[] Render(Piece piece, int rate)
    {
        var beat = 60f / piece.Bpm;
        var bar = beat * 4;
        var bars = piece.Chords.Length;
        var buf = new float[(int)((bar * (bars - 1) + Tail) * rate)];
        var rnd = new System.Random(piece.Seed);
        var prev = 4; // index into the pentatonic scale
        var tr = piece.Transpose;

        for (var b = 0; b < bars; b++)
        {
            var t0 = b * bar;
            var chord = piece.Chords[b];
            var last = b == bars - 1;
            // The home chord at the end: held and let ring.
            var length = last ? Tail : bar * 1.05f;
            for (var i = 1; i < chord.Length; i++) Pad(buf, rate, t0, length, Midi(chord[i] + 12 + tr), piece.Pad * (last ? 1.2f : 1f));
            Bass(buf, rate, t0, last ? Tail : beat * 1.8f, Midi(chord[0] + tr), 0.22f);
            if (last)
            {
                Pluck(buf, rate, t0, Tail, Midi(Nearest(72, chord) + tr), piece.Pluck);
                break;
            }
            Bass(buf, rate, t0 + beat * 2, beat * 1.6f, Midi(chord[0] + tr), 0.18f);
            Bass(buf, rate, t0 + beat * 3.5f, beat * 0.5f, Midi(chord[0] + 7 + tr), 0.12f);
            // Melody: a step-wise walk on the pentatonic scale, landing on chord tones on strong beats.
            var rhythm = Rhythms[(b * 3 + b / 4 + piece.Seed) % Rhythms.Length];
            if (b % 8 == 7) rhythm = new[] { (0, 2), (2, 6) };
            foreach (var (at, len) in rhythm)
            {
                var step = rnd.Next(-2, 3);
                var idx = Math.Clamp(prev + step, 0, Pentatonic.Length - 1);
                var note = Pentatonic[idx];
                if (at % 4 == 0) note = Nearest(note, chord);
                prev = Array.IndexOf(Pentatonic, note) is var k and >= 0 ? k : idx;
                Pluck(buf, rate, t0 + at * beat / 2, len * beat / 2 + 0.6f, Midi(note + tr), piece.Pluck);
            }
            // A bell an octave up answers on the third beat of every other bar.
            if (piece.Bell > 0 && b % 2 == 1) Bell(buf, rate, t0 + beat * 2, 1.6f, Midi(Nearest(76, chord) + 12 + tr), piece.Bell);
            // Broken chords in eighths under the melody.
            if (piece.Arpeggio > 0)
                for (var e = 0; e < 8; e++)
                    Pluck(buf, rate, t0 + e * beat / 2, beat, Midi(chord[1 + e % 3] + tr), piece.Arpeggio * (e % 2 == 0 ? 1f : 0.7f));
            // Shaker on the off-beats.
            for (var e = 1; e < 8; e += 2) Shaker(buf, rate, t0 + e * beat / 2, piece.Shaker, 1000 + b * 8 + e + piece.Seed);
        }
        // The last half second fades, so a piece always ends in silence.
        var fade = Math.Min(buf.Length, rate / 2);
        for (var i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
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

    private static void Add(float[] buf, int i, float v)
    {
        if ((uint)i < (uint)buf.Length) buf[i] += v;
    }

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

    /// <summary>A small bell: a sine with an inharmonic partial, long decay.</summary>
    private static void Bell(float[] buf, int rate, float at, float dur, float f, float amp)
    {
        var start = (int)(at * rate); var n = (int)(dur * rate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t * 2.5f) * MathF.Min(1, (dur - t) / 0.1f);
            var s = MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Exp(-t * 6f) * MathF.Sin(2 * MathF.PI * f * 2.76f * t);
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
