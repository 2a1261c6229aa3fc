/*
 * Holds a small bitmap alphabet and offers two ways to show it. When the type is first used, Build
 * turns the readable row patterns into one byte per row, and those bytes are then shared by both
 * paths. Draw goes straight from them to rectangles in a ShapeBatch, while Baked rasterises them
 * into alpha pages for a BakedGlyphs font. Both read a row with its leftmost dot in the highest of
 * five bits and with row 0 at the top of the glyph. Callers can ask CanDraw first, because Draw
 * replaces unknown characters instead of failing.
 */
using System.Collections.Frozen;

namespace Orchard.Engine.UI;

/// <summary>
/// A 5 × 7 capitals-and-digits font drawn as quads, so the SDK's own screens read without the UI text
/// system. Lower case draws as upper case; anything else as '?'. One quad per run of lit pixels.
/// </summary>
internal static class PixelFont
{
    /// <summary>
    /// Advance is the glyph width plus one blank column. Measure depends on that: it subtracts the
    /// gap after the last character, so "AB" measures 2 * 6 - 1 = 11 font pixels.
    /// </summary>
    public const int GlyphWidth = 5, GlyphHeight = 7, Advance = 6;

    /// <summary>
    /// Each pattern is seven comma-separated rows, top first, of five binary digits. The '?' entry
    /// has to stay, because Draw indexes it directly as its fallback. Letters are keyed in upper
    /// case only, so lookups must convert the character first.
    /// </summary>
    private static readonly FrozenDictionary<char, byte[]> Glyphs = Build(new Dictionary<char, string>
    {
        ['A'] = "01110,10001,10001,11111,10001,10001,10001", ['B'] = "11110,10001,10001,11110,10001,10001,11110",
        ['C'] = "01110,10001,10000,10000,10000,10001,01110", ['D'] = "11110,10001,10001,10001,10001,10001,11110",
        ['E'] = "11111,10000,10000,11110,10000,10000,11111", ['F'] = "11111,10000,10000,11110,10000,10000,10000",
        ['G'] = "01110,10001,10000,10111,10001,10001,01111", ['H'] = "10001,10001,10001,11111,10001,10001,10001",
        ['I'] = "01110,00100,00100,00100,00100,00100,01110", ['J'] = "00111,00010,00010,00010,00010,10010,01100",
        ['K'] = "10001,10010,10100,11000,10100,10010,10001", ['L'] = "10000,10000,10000,10000,10000,10000,11111",
        ['M'] = "10001,11011,10101,10101,10001,10001,10001", ['N'] = "10001,10001,11001,10101,10011,10001,10001",
        ['O'] = "01110,10001,10001,10001,10001,10001,01110", ['P'] = "11110,10001,10001,11110,10000,10000,10000",
        ['Q'] = "01110,10001,10001,10001,10101,10010,01101", ['R'] = "11110,10001,10001,11110,10100,10010,10001",
        ['S'] = "01111,10000,10000,01110,00001,00001,11110", ['T'] = "11111,00100,00100,00100,00100,00100,00100",
        ['U'] = "10001,10001,10001,10001,10001,10001,01110", ['V'] = "10001,10001,10001,10001,10001,01010,00100",
        ['W'] = "10001,10001,10001,10101,10101,10101,01010", ['X'] = "10001,10001,01010,00100,01010,10001,10001",
        ['Y'] = "10001,10001,10001,01010,00100,00100,00100", ['Z'] = "11111,00001,00010,00100,01000,10000,11111",
        ['0'] = "01110,10001,10011,10101,11001,10001,01110", ['1'] = "00100,01100,00100,00100,00100,00100,01110",
        ['2'] = "01110,10001,00001,00010,00100,01000,11111", ['3'] = "11111,00010,00100,00010,00001,10001,01110",
        ['4'] = "00010,00110,01010,10010,11111,00010,00010", ['5'] = "11111,10000,11110,00001,00001,10001,01110",
        ['6'] = "00110,01000,10000,11110,10001,10001,01110", ['7'] = "11111,00001,00010,00100,01000,01000,01000",
        ['8'] = "01110,10001,10001,01110,10001,10001,01110", ['9'] = "01110,10001,10001,01111,00001,00010,01100",
        ['.'] = "00000,00000,00000,00000,00000,01100,01100", [':'] = "00000,01100,01100,00000,01100,01100,00000",
        ['-'] = "00000,00000,00000,11111,00000,00000,00000", ['%'] = "11000,11001,00010,00100,01000,10011,00011",
        ['('] = "00010,00100,01000,01000,01000,00100,00010", [')'] = "01000,00100,00010,00010,00010,00100,01000",
        ['/'] = "00000,00001,00010,00100,01000,10000,00000", [','] = "00000,00000,00000,00000,01100,00100,01000",
        ['?'] = "01110,10001,00001,00010,00100,00000,00100", ['!'] = "00100,00100,00100,00100,00100,00000,00100",
        ['*'] = "00000,00100,10101,01110,10101,00100,00000", [' '] = "00000,00000,00000,00000,00000,00000,00000",
    });

    private static FrozenDictionary<char, byte[]> Build(Dictionary<char, string> source)
    {
        var result = new Dictionary<char, byte[]>();
        foreach (var (c, rows) in source)
        {
            var parts = rows.Split(',');
            var g = new byte[GlyphHeight];
            // Base 2 parsing puts the leftmost digit in bit 4: "01110" becomes 14 and "10000"
            // becomes 16. A pattern with fewer than seven rows throws here, which makes the whole
            // type fail to initialise.
            for (var r = 0; r < GlyphHeight; r++) g[r] = Convert.ToByte(parts[r], 2);
            result[c] = g;
        }
        return result.ToFrozenDictionary();
    }

    /// <summary>
    /// The glyphs as one baked page, each dot <paramref name="dot"/> pixels square, lower case drawn as
    /// upper: the UI font of last resort, when the shipped one is missing.
    /// </summary>
    internal static BakedGlyphs Baked(int dot)
    {
        var page = new List<BakedGlyph>();
        int w = GlyphWidth * dot, h = GlyphHeight * dot;
        foreach (var (c, rows) in Glyphs)
        {
            var alpha = new byte[w * h];
            for (var r = 0; r < GlyphHeight; r++)
            for (var col = 0; col < GlyphWidth; col++)
            {
                // Column 0 reads bit 4 and column 4 reads bit 0. For the row "00100", which is 4,
                // only column 2 passes, since 4 >> 2 is 1.
                if (((rows[r] >> (GlyphWidth - 1 - col)) & 1) == 0) continue;
                // Rows are stored top first, so r is not flipped as it is in Draw. With dot = 2
                // the page is 10 wide, and row 1, column 3 fills bytes 26-27 and 36-37.
                for (var y = r * dot; y < (r + 1) * dot; y++) alpha.AsSpan(y * w + col * dot, dot).Fill(255);
            }
            page.Add(new BakedGlyph(c, w, h, 0, dot, Advance * dot, alpha));
            // Lower case needs entries of its own because this font is looked up outside this
            // class, without the upper-casing that Draw and CanDraw do. Both entries share one
            // alpha array. Digits and punctuation are left out, as they have no second case.
            if (char.IsAsciiLetterUpper(c)) page.Add(new BakedGlyph(char.ToLowerInvariant(c), w, h, 0, dot, Advance * dot, alpha));
        }
        return BakedGlyphs.Parse(BakedGlyphs.Write((GlyphHeight + 2) * dot, new[] { page }));
    }

    /// <summary>Whether every character of <paramref name="text"/> has a glyph here (lower case counts as upper).</summary>
    public static bool CanDraw(string text)
    {
        // Empty text passes. The invariant conversion matches the one in Draw, so a true result
        // means Draw will not fall back to '?', whatever the current culture is.
        for (var i = 0; i < text.Length; i++)
            if (!Glyphs.ContainsKey(char.ToUpperInvariant(text[i]))) return false;
        return true;
    }

    /// <summary>Width of <paramref name="text"/> drawn with pixels of <paramref name="pixel"/> screen pixels.</summary>
    public static float Measure(string text, float pixel) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * pixel;

    /// <summary>Draw one line; (x, y) is its bottom-left corner.</summary>
    public static void Draw(ShapeBatch batch, string text, float x, float y, float pixel, Color color)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.ToUpperInvariant(text[i]);
            // The fallback works per UTF-16 unit: a line break becomes one '?', and a character
            // stored as a surrogate pair becomes two.
            if (!Glyphs.TryGetValue(c, out var g)) g = Glyphs['?'];
            // The position is computed from the index, not accumulated, so fallback and blank
            // glyphs take the same 6 font pixels as any other.
            var gx = x + i * Advance * pixel;
            for (var r = 0; r < GlyphHeight; r++)
            {
                var bits = g[r];
                if (bits == 0) continue;
                // Rows count downwards but y points up, so the row index is flipped. This is the
                // lower edge of the row: row 0 lies 6 font pixels above y and row 6 lies on y
                // itself.
                var top = y + (GlyphHeight - 1 - r) * pixel;
                // The header has no increment because the body advances col, either past one unlit
                // dot or past a whole lit run. The row "10111" gives two quads: one at column 0,
                // width 1, and one at column 2, width 3.
                for (var col = 0; col < GlyphWidth;)
                {
                    if ((bits & (1 << (GlyphWidth - 1 - col))) == 0) { col++; continue; }
                    var start = col;
                    while (col < GlyphWidth && (bits & (1 << (GlyphWidth - 1 - col))) != 0) col++;
                    batch.Rect(gx + start * pixel, top, (col - start) * pixel, pixel, color);
                }
            }
        }
    }

    /// <summary>Draw a line centred on <paramref name="centreX"/>.</summary>
    public static void DrawCentred(ShapeBatch batch, string text, float centreX, float y, float pixel, Color color) =>
        Draw(batch, text, centreX - Measure(text, pixel) * 0.5f, y, pixel, color);
}
