using System.Runtime.InteropServices;
using Orchard.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>Glyphs through raylib's font loader (stb_truetype); needs no window.</summary>
public sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public static readonly RaylibGlyphRasterizer Instance = new();

    private RaylibGlyphRasterizer() { }

    public unsafe GlyphBitmap[]? Rasterize(byte[] face, int pixelSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(codepoints);
        GlyphInfo* infos;
        fixed (byte* d = face)
        fixed (int* c = codepoints)
            infos = Rl.Raylib.LoadFontData(d, face.Length, pixelSize, c, codepoints.Length, FontType.Default);
        if (infos is null) return null;
        try
        {
            var result = new GlyphBitmap[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = infos[i];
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
        finally { Rl.Raylib.UnloadFontData(infos, codepoints.Length); }
    }
}
