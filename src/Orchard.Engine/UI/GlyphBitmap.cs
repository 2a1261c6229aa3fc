namespace Orchard.Engine.UI;

/// <summary>A rasterised glyph: coverage (one byte a pixel, rows top down) and its metrics.</summary>
/// <param name="offsetX">Bitmap offset from the pen, x right.</param>
/// <param name="offsetY">Bitmap offset from the top of the line, y down.</param>
public readonly record struct GlyphBitmap(int width, int height, int offsetX, int offsetY, int advance, byte[] alpha);
