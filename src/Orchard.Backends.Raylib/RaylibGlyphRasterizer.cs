/*
 * Turns the code points of one font face into alpha bitmaps, in the order asked. The face is
 * parsed first, code points whose glyph fails the check are left out, and the rest go to the
 * native loader in one call. Its results are copied into managed arrays before the native memory
 * is freed.
 */
using System.Runtime.InteropServices;
using Orchard.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// Glyphs through raylib's font loader (stb_truetype); needs no window. That loader trusts every offset in
/// the face, so the face is checked first (<see cref="OpenTypeFace"/>) and only glyphs that pass reach it.
/// </summary>
public sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public static readonly RaylibGlyphRasterizer Instance = new();

    private RaylibGlyphRasterizer() { }

    public unsafe GlyphBitmap[]? Rasterize(byte[] face, int pixelSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(codepoints);
        OpenTypeFace checkedFace;
        try { checkedFace = OpenTypeFace.Parse(face); }
        catch (InvalidDataException) { return null; }
        var result = new GlyphBitmap[codepoints.Length];
        var drawable = new List<int>(codepoints.Length);
        // Where each drawable code point stood in the request: if the second of three is refused,
        // this holds 0 and 2, so infos[1] lands in result[2].
        var slots = new List<int>(codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (!checkedFace.CanDraw(checkedFace.GlyphIndex(codepoints[i]))) continue;
            drawable.Add(codepoints[i]);
            slots.Add(i);
        }
        // Entries stay at their default here; an empty array would pin as a null pointer.
        if (drawable.Count == 0) return result;
        var asked = drawable.ToArray();
        GlyphInfo* infos;
        fixed (byte* d = face)
        fixed (int* c = asked)
            infos = Rl.Raylib.LoadFontData(d, face.Length, pixelSize, c, asked.Length, FontType.Default);
        if (infos is null) return null;
        try
        {
            for (var k = 0; k < asked.Length; k++)
            {
                var i = slots[k];
                var g = infos[k];
                // A glyph without pixels stays 0 by 0 with no alpha, but keeps its offsets and
                // advance.
                var alpha = Array.Empty<byte>();
                int w = 0, h = 0;
                if (g.Image.Data is not null && g.Image.Width > 0 && g.Image.Height > 0)
                {
                    (w, h) = (g.Image.Width, g.Image.Height);
                    alpha = new byte[w * h];
                    Marshal.Copy((IntPtr)g.Image.Data, alpha, 0, alpha.Length);
                }
                result[i] = new GlyphBitmap(w, h, g.OffsetX, g.OffsetY, g.AdvanceX, alpha);
            }
            return result;
        }
        finally { Rl.Raylib.UnloadFontData(infos, asked.Length); }
    }
}
