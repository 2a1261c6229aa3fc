using Orchard.Game.Board;

namespace Orchard.Game.Templates;

/// <summary>
/// Size, weight and colours of each piece kind. Radii grow with the kind so the big fruits fill the
/// crate; mass grows more slowly than area so a drop feels the same for every hanging kind while big
/// fruits still sink through small ones.
/// </summary>
public static class PieceLooks
{
    /// <summary>Radius in world units, by kind (the wildcard last).</summary>
    public static readonly float[] Radius = { 0.36f, 0.48f, 0.62f, 0.76f, 0.92f, 1.08f, 1.26f, 1.44f, 1.64f, 1.86f, 2.1f, 0.56f };

    /// <summary>Main colour, by kind, as the baked fruit is painted (bursts and stand-in art take it up).</summary>
    public static readonly Color[] Fill =
    {
        Rgb(0x3D, 0x55, 0xB0), // 1 blueberry
        Rgb(0x5C, 0xBF, 0x36), // 2 lime
        Rgb(0x86, 0xC8, 0x3C), // 3 kiwi
        Rgb(0x4A, 0x18, 0x62), // 4 plum
        Rgb(0xF7, 0xD5, 0x31), // 5 lemon
        Rgb(0xFF, 0x9A, 0x72), // 6 peach
        Rgb(0xFF, 0x9A, 0x22), // 7 orange
        Rgb(0xEA, 0x44, 0x42), // 8 pomegranate
        Rgb(0x7C, 0x4B, 0x27), // 9 coconut
        Rgb(0xE4, 0x3C, 0x8E), // 10 dragon fruit
        Rgb(0x9C, 0xC8, 0x5A), // 11 melon (its rind, deeper than the pale flesh so its burst shows)
        Rgb(0xFF, 0xFF, 0xFF), // wildcard (drawn as a rainbow)
    };

    /// <summary>Mass in kilograms for a radius: 1 + r²/2.</summary>
    public static float Mass(float radius) => 1f + 0.5f * radius * radius;

    public static float RadiusOf(PieceType kind) => Radius[Math.Clamp((int)kind, 0, Radius.Length - 1)];

    public static Color FillOf(PieceType kind) => Fill[Math.Clamp((int)kind, 0, Fill.Length - 1)];

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
