namespace Orchard.Engine.UI;

/// <summary>Rasterises glyphs from a TrueType or OpenType face (a font file's bytes).</summary>
public interface IGlyphRasterizer
{
    /// <summary>
    /// One bitmap per codepoint, in order, at <paramref name="pixelSize"/>; a codepoint the face lacks has
    /// no advance and no bitmap. Null when the face cannot be read.
    /// </summary>
    GlyphBitmap[]? Rasterize(byte[] face, int pixelSize, int[] codepoints);
}
