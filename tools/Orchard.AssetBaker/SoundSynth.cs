/*
 * Builds the sound effects by adding tones and noise bursts into a float buffer, then turns the
 * buffer into 16-bit samples. A one-shot method allocates with Buffer, mixes with Tone and Noise
 * and ends with Finish, which scales the loudest sample to a chosen peak. Amplitudes inside a clip
 * therefore set only its balance, while the peak argument sets its level. All hands out these
 * clips with their sample rates, followed by the pieces from Music.
 */
namespace Orchard.AssetBaker;

/// <summary>
/// Every clip the game plays, synthesized: short clean one-shots at 44.1 kHz and three calm music pieces
/// at 16 kHz (soft voices that lose nothing there, at little more than a third of the bytes).
/// Deterministic (seeded noise, no clock), so the same sources give the same bytes.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 44100;
    public const int MusicRate = 16000;

    /// <summary>
    /// Runs lazily, so a clip is synthesized when the enumeration reaches it, and again on a second
    /// enumeration. The rate beside each clip must be the one its samples were made at, or pitch
    /// and speed change.
    /// </summary>
    public static IEnumerable<(string name, short[] samples, int rate)> All()
    {
        yield return ("synthesis", Merge(), Rate);
        yield return ("falling", Falling(), Rate);
        yield return ("land", Land(), Rate);
        yield return ("click", Click(), Rate);
        yield return ("clickClose", ClickClose(), Rate);
        yield return ("combo", Combo(), Rate);
        yield return ("bonusShow", BonusShow(), Rate);
        yield return ("getMoney", GetMoney(), Rate);
        yield return ("numberSpin", NumberSpin(), Rate);
        yield return ("popup", Popup(), Rate);
        yield return ("slotRolling", SlotRolling(), Rate);
        yield return ("slotStart", SlotStart(), Rate);
        yield return ("slotStop", SlotStop(), Rate);
        yield return ("slotWin", SlotWin(), Rate);
        foreach (var (name, render) in Music.Pieces) yield return (name, render(MusicRate), MusicRate);
    }

    // ---- building blocks -----------------------------------------------------------------------

    private static float[] Buffer(float seconds, int rate = Rate) => new float[(int)(seconds * rate)];

    /// <summary>A tone with a pitch glide and an exponential decay, added into the buffer at a time.</summary>
    private static void Tone(float[] buf, float at, float dur, float f0, float f1, float amp, float decay, int rate = Rate,
        float attack = 0.004f, float harmonics = 0f, bool triangle = false)
    {
        // Whatever would run past the end of the buffer is dropped, so the buffer must cover at +
        // dur for a tone to die away in full.
        var start = (int)(at * rate);
        var n = (int)(dur * rate);
        var phase = 0.0;
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            var t = (float)i / rate;
            var k = (float)i / n;
            // The glide is even in pitch, not in hertz: from 260 to 820 Hz the halfway point is
            // 260 * sqrt(820 / 260), about 462 Hz. Both frequencies must be above zero. Summing
            // the phase step by step keeps the wave continuous while f moves.
            var f = f0 * MathF.Pow(f1 / f0, k);
            phase += 2 * Math.PI * f / rate;
            // The linear attack avoids a click at the start. The last factor is still 0.875
            // halfway and reaches zero at the end, so a slowly decaying tone is not cut off.
            var env = MathF.Min(1f, t / attack) * MathF.Exp(-t * decay) * (1 - k * k * k);
            var s = triangle ? (float)(2 / Math.PI * Math.Asin(Math.Sin(phase))) : (float)Math.Sin(phase);
            if (harmonics > 0) s += harmonics * (float)Math.Sin(2 * phase) + harmonics * 0.4f * (float)Math.Sin(3 * phase);
            buf[start + i] += s * amp * env;
        }
    }

    /// <summary>
    /// Works at Rate only, so the buffer must be a 44.1 kHz one.
    /// </summary>
    private static void Noise(float[] buf, float at, float dur, float amp, float decay, int seed, float smooth = 0.5f)
    {
        var start = (int)(at * Rate);
        var n = (int)(dur * Rate);
        // A xorshift generator never leaves a zero state; the + 1 gives seed 0 a usable start.
        uint x = (uint)seed * 2654435761u + 1;
        var lp = 0f;
        for (var i = 0; i < n && start + i < buf.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            var white = (x / (float)uint.MaxValue) * 2 - 1;
            // A one-pole low-pass: with smooth at 0.85 the value moves 15% of the way to each new
            // white sample, which dulls the noise, while 0 would leave it white.
            lp += (white - lp) * (1 - smooth);
            var t = (float)i / Rate;
            buf[start + i] += lp * amp * MathF.Exp(-t * decay) * (1 - (float)i / n);
        }
    }

    /// <summary>
    /// Note 69 is 440 Hz and every 12 notes double it, so 81 gives 880 Hz.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Peak-normalize, soften the peaks and fade the ends, as 16-bit samples.</summary>
    public static short[] Finish(float[] buf, float peak = 0.85f, bool fadeEnds = true)
    {
        // The tiny floor keeps the gain finite for a silent buffer, which comes out as zeros.
        var max = 1e-6f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        var gain = peak / max;
        var fade = Math.Min(buf.Length / 4, 220);
        var result = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            // Dividing by tanh(1.1) keeps 1 at 1, while the curve lifts quiet samples more than
            // loud ones: a peak of 0.85 comes out near 0.92.
            var v = MathF.Tanh(buf[i] * gain * 1.1f) / MathF.Tanh(1.1f);
            if (fadeEnds)
            {
                if (i < 16) v *= i / 16f;
                // Reaches zero on the last sample. Below four samples fade is 0 and this test is
                // never true, so nothing is divided by zero.
                if (i >= buf.Length - fade) v *= (buf.Length - 1 - i) / (float)fade;
            }
            result[i] = (short)Math.Clamp(MathF.Round(v * 32767f), -32767, 32767);
        }
        return result;
    }

    // ---- one-shots -----------------------------------------------------------------------------

    /// <summary>A juicy pop: a bubble rising in pitch over a soft plop.</summary>
    private static short[] Merge()
    {
        var b = Buffer(0.32f);
        Tone(b, 0, 0.22f, 260, 820, 0.9f, 14, harmonics: 0.25f);
        Tone(b, 0.05f, 0.2f, 620, 1240, 0.35f, 18);
        Noise(b, 0, 0.05f, 0.35f, 60, 3, 0.3f);
        return Finish(b);
    }

    /// <summary>A soft wooden knock as the next fruit appears.</summary>
    private static short[] Falling()
    {
        var b = Buffer(0.22f);
        Tone(b, 0, 0.2f, 520, 240, 0.8f, 22, triangle: true);
        Noise(b, 0, 0.03f, 0.25f, 90, 5, 0.6f);
        return Finish(b, 0.7f);
    }

    /// <summary>A soft, low thud of fruit on fruit (the game plays it quieter and higher for small fruits).</summary>
    private static short[] Land()
    {
        var b = Buffer(0.2f);
        Tone(b, 0, 0.18f, 190, 95, 0.9f, 24, attack: 0.003f, triangle: true);
        Tone(b, 0, 0.08f, 380, 260, 0.18f, 45);
        Noise(b, 0, 0.035f, 0.22f, 110, 13, 0.85f);
        return Finish(b, 0.6f);
    }

    private static short[] Click()
    {
        var b = Buffer(0.09f);
        Tone(b, 0, 0.08f, 1500, 1100, 0.8f, 55);
        Noise(b, 0, 0.015f, 0.3f, 200, 7, 0.2f);
        return Finish(b, 0.7f);
    }

    private static short[] ClickClose()
    {
        var b = Buffer(0.18f);
        Tone(b, 0, 0.08f, 1200, 1000, 0.7f, 45);
        Tone(b, 0.07f, 0.1f, 800, 600, 0.7f, 40);
        return Finish(b, 0.7f);
    }

    private static short[] Combo()
    {
        var b = Buffer(0.7f);
        int[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
            Tone(b, i * 0.08f, 0.4f, Midi(notes[i]), Midi(notes[i]), 0.6f, 7, harmonics: 0.2f);
        // Enters at 4 * 0.08 s, keeping the rhythm of the four notes, and ends with the buffer at
        // 0.7 s.
        Tone(b, 0.32f, 0.38f, Midi(88), Midi(88), 0.35f, 6);
        return Finish(b);
    }

    private static short[] BonusShow()
    {
        var b = Buffer(0.9f);
        // Steps of 5 wrapped at 12 scatter the notes without repeating one: 84, 89, 94, 87, 92,
        // 85, 90, 95.
        for (var i = 0; i < 8; i++)
            Tone(b, i * 0.06f, 0.35f, Midi(84 + (i * 5) % 12), Midi(84 + (i * 5) % 12), 0.35f, 9);
        Noise(b, 0, 0.7f, 0.08f, 3, 11, 0.1f);
        return Finish(b, 0.8f);
    }

    private static short[] GetMoney()
    {
        var b = Buffer(0.5f);
        Tone(b, 0, 0.45f, Midi(88), Midi(88), 0.6f, 9, harmonics: 0.15f);
        Tone(b, 0.07f, 0.4f, Midi(95), Midi(95), 0.5f, 9);
        // 2.76 is not a whole multiple, so this short partial falls outside the note's harmonics
        // and rings like struck metal.
        Tone(b, 0.07f, 0.3f, Midi(95) * 2.76f, Midi(95) * 2.76f, 0.12f, 20);
        return Finish(b);
    }

    private static short[] NumberSpin()
    {
        var b = Buffer(0.7f);
        for (var i = 0; i < 14; i++)
            Tone(b, i * 0.045f, 0.03f, 1800 + i * 40, 1700 + i * 40, 0.5f, 80);
        return Finish(b, 0.6f);
    }

    private static short[] Popup()
    {
        var b = Buffer(0.2f);
        Tone(b, 0, 0.18f, 380, 720, 0.8f, 16);
        return Finish(b, 0.7f);
    }

    private static short[] SlotRolling()
    {
        var b = Buffer(1.0f);
        // Twenty ticks 0.05 s apart fill the second exactly, so the spacing holds if the clip is
        // repeated end to end. The changing seed gives each tick its own noise.
        for (var i = 0; i < 20; i++)
        {
            Tone(b, i * 0.05f, 0.03f, 900, 800, 0.45f, 90, triangle: true);
            Noise(b, i * 0.05f, 0.01f, 0.15f, 300, 20 + i, 0.2f);
        }
        return Finish(b, 0.6f);
    }

    private static short[] SlotStart()
    {
        var b = Buffer(0.45f);
        Noise(b, 0, 0.4f, 0.4f, 6, 31, 0.8f);
        Tone(b, 0, 0.4f, 200, 700, 0.5f, 5, triangle: true);
        return Finish(b, 0.7f);
    }

    private static short[] SlotStop()
    {
        var b = Buffer(0.25f);
        Tone(b, 0, 0.2f, 300, 160, 0.8f, 25, triangle: true);
        Noise(b, 0, 0.04f, 0.4f, 80, 41, 0.4f);
        return Finish(b, 0.75f);
    }

    private static short[] SlotWin()
    {
        var b = Buffer(1.3f);
        int[] notes = { 67, 72, 76, 79, 76, 79, 84 };
        // Start times matched to notes by index, so both arrays need the same length. The last
        // note starts at 0.7 s and lasts 0.6 s, which uses up the 1.3 s buffer.
        float[] at = { 0, 0.1f, 0.2f, 0.3f, 0.45f, 0.55f, 0.7f };
        for (var i = 0; i < notes.Length; i++)
            Tone(b, at[i], i == notes.Length - 1 ? 0.6f : 0.25f, Midi(notes[i]), Midi(notes[i]), 0.55f, 5, harmonics: 0.3f, triangle: true);
        return Finish(b);
    }
}
