namespace Orchard.Engine.UI;

/// <summary>
/// One glyph rasterised ahead of time: its coverage (one byte a pixel, top row first) and its metrics
/// in <see cref="Font"/>'s terms at the baked size: the bitmap's offset from the pen (x right, y down from
/// the top of the line) and the pen's advance.
/// </summary>
public readonly record struct BakedGlyph(int codepoint, int width, int height, int offsetX, int offsetY, int advance, byte[] alpha);
