using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Orchard.Engine.Services;
using Orchard.Engine.UI;
using SkiaSharp;

namespace Orchard.AssetBaker;

/// <summary>
/// The UI font's glyph pages (<see cref="BakedGlyphs"/>): page 0 Latin-1 and every other character of the
/// term tables that the Latin face (Comfortaa Bold) draws, page 1 the rest from the CJK face (Noto Sans
/// SC Bold). Metrics follow what the engine's font would get from rasterising the Latin face itself —
/// pixel height 64 over the face's ascender to descender, offsets from the top of the line — and the CJK
/// face is drawn at the Latin face's em size on its baseline, so the two scripts match in size and weight.
/// </summary>
internal static class GlyphBaker
{
    public const int BaseSize = 64;
    public const string LatinFace = "Comfortaa-Bold.ttf", CjkFace = "NotoSansSC-Bold.otf";

    public static byte[] Bake(string sources, IEnumerable<TermTable> tables)
    {
        var fonts = Path.Combine(sources, "fonts");
        using var latin = SKTypeface.FromFile(Path.Combine(fonts, LatinFace)) ?? throw new InvalidDataException($"{LatinFace} could not be read");
        using var cjk = SKTypeface.FromFile(Path.Combine(fonts, CjkFace)) ?? throw new InvalidDataException($"{CjkFace} could not be read");
        var (ascender, descender) = VerticalMetrics(latin);
        var scale = (float)BaseSize / (ascender - descender);
        var em = scale * latin.UnitsPerEm;
        var lineAscent = (int)(ascender * scale);
        using var latinFont = new SKFont(latin, em) { Subpixel = false, Edging = SKFontEdging.Antialias };
        using var cjkFont = new SKFont(cjk, em) { Subpixel = false, Edging = SKFontEdging.Antialias };

        var wanted = new SortedSet<int>();
        for (var c = 32; c < 127; c++) wanted.Add(c);
        for (var c = 160; c < 256; c++) wanted.Add(c);
        foreach (var t in tables)
            foreach (var text in t.terms.Values.Append(t.displayName))
                for (var i = 0; i < text.Length; i++)
                {
                    var cp = Font.CodepointAt(text, ref i);
                    if (!Font.IsLayoutOnly(cp)) wanted.Add(cp);
                }

        var latinPage = new List<BakedGlyph>();
        var cjkPage = new List<BakedGlyph>();
        var space = Glyph(latinFont, ' ', lineAscent);
        var missing = new List<string>();
        foreach (var cp in wanted)
        {
            if (latinFont.GetGlyph(cp) != 0) latinPage.Add(Glyph(latinFont, cp, lineAscent));
            else if (cjkFont.GetGlyph(cp) != 0) cjkPage.Add(Glyph(cjkFont, cp, lineAscent));
            // A fixed space the face lacks takes the plain space's place, as the engine's font does.
            else if (char.GetUnicodeCategory(char.ConvertFromUtf32(cp), 0) == System.Globalization.UnicodeCategory.SpaceSeparator)
                latinPage.Add(space with { codepoint = cp });
            else missing.Add($"U+{cp:X4}");
        }
        if (missing.Count > 0)
            throw new InvalidDataException($"no face of the UI font draws {string.Join(", ", missing)}; widen the CJK subset (assets/fonts/README.md)");
        return BakedGlyphs.Write(BaseSize, new[] { latinPage, cjkPage });
    }

    /// <summary>The face's ascender and descender in font units (hhea), as the engine's rasteriser scales by them.</summary>
    private static (int Ascender, int Descender) VerticalMetrics(SKTypeface face)
    {
        var hhea = face.GetTableData(0x68686561) ?? throw new InvalidDataException($"{face.FamilyName} has no hhea table");
        return (BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4)), BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6)));
    }

    private static BakedGlyph Glyph(SKFont font, int cp, int lineAscent)
    {
        var id = font.GetGlyph(cp);
        ReadOnlySpan<ushort> ids = stackalloc ushort[] { id };
        var advance = (int)font.GetGlyphWidths(MemoryMarshal.AsBytes(ids), SKTextEncoding.GlyphId)[0];
        using var path = font.GetGlyphPath(id);
        var b = path?.TightBounds ?? SKRect.Empty;
        if (path is null || b.IsEmpty || char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)))
            return new BakedGlyph(cp, 0, 0, 0, 0, advance, Array.Empty<byte>());
        int x0 = (int)MathF.Floor(b.Left), y0 = (int)MathF.Floor(b.Top), x1 = (int)MathF.Ceiling(b.Right), y1 = (int)MathF.Ceiling(b.Bottom);
        int w = x1 - x0, h = y1 - y0;
        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("could not create a glyph surface");
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Translate(-x0, -y0);
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill })
            surface.Canvas.DrawPath(path, paint);
        surface.Canvas.Flush();
        var alpha = new byte[w * h];
        unsafe
        {
            fixed (byte* p = alpha)
                if (!surface.ReadPixels(info, (nint)p, w, 0, 0)) throw new InvalidOperationException("could not read a glyph");
        }
        return new BakedGlyph(cp, w, h, x0, lineAscent + y0, advance, alpha);
    }
}
