/// <summary>
/// Size, weight and colours of each piece kind. Radii grow with the kind so the big fruits fill the
/// crate; mass grows more slowly than area so a drop feels the same for every hanging kind while big
/// fruits still sink through small ones.
/// </summary>
public static class PieceLooks
{
    /// <summary>Radius in world units, by kind (the wildcard last).</summary>
    public static readonly float[] Radius = { 0.36f, 0.48f, 0.62f, 0.76f, 0.92f, 1.08f, 1.26f, 1.44f, 1.64f, 1.86f, 2.1f, 0.56f };

    /// <summary>Main colour, by kind: neighbours differ in hue and lightness so they read at a glance.</summary>
    public static readonly Color[] Fill =
    {
        Rgb(0x9B, 0x4D, 0xCA), // 1 plum violet
        Rgb(0xE8, 0x3F, 0x5B), // 2 cherry red
        Rgb(0xFF, 0x9F, 0x1C), // 3 apricot orange
        Rgb(0xF9, 0xE0, 0x4B), // 4 lemon yellow
        Rgb(0x8C, 0xD1, 0x3E), // 5 lime green
        Rgb(0xFF, 0x6F, 0x91), // 6 peach pink
        Rgb(0x3F, 0xA7, 0xD6), // 7 blueberry blue
        Rgb(0xC8, 0x6B, 0x2E), // 8 pear bronze
        Rgb(0x2E, 0xB8, 0x8A), // 9 kiwi teal
        Rgb(0xF2, 0xC1, 0x4E), // 10 pineapple gold
        Rgb(0x3B, 0x9E, 0x3B), // 11 melon green
        Rgb(0xFF, 0xFF, 0xFF), // wildcard (drawn as a rainbow)
    };

    /// <summary>Mass in kilograms for a radius: 1 + r²/2.</summary>
    public static float Mass(float radius) => 1f + 0.5f * radius * radius;

    public static float RadiusOf(PieceType kind) => Radius[Math.Clamp((int)kind, 0, Radius.Length - 1)];

    public static Color FillOf(PieceType kind) => Fill[Math.Clamp((int)kind, 0, Fill.Length - 1)];

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
