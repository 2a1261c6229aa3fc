namespace Orchard.Engine;

/// <summary>
/// The engine's seedable random source. Game code draws only from here, so a seed and an input
/// script replay a game exactly.
/// </summary>
public static class Random
{
    // A reset keeps the sequence going, as one run of the program would.
    private static readonly WorldLocal<System.Random> seeded = new(static () => new System.Random(), keptOnReset: true);
    private static System.Random source => seeded.Value;

    /// <summary>Restart the sequence from a seed.</summary>
    public static void InitState(int seed) => seeded.Value = new System.Random(seed);

    /// <summary>Integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Float in [0, 1].</summary>
    public static float value => (float)(source.Next(0, 16777217) / 16777216.0);
}
