using System.Buffers.Binary;

namespace Orchard.Engine.UI;

/// <summary>
/// Glyph pages baked by the asset baker, so start-up parses no font file: page 0 holds what every
/// screen needs (Latin), later pages what only some languages do (CJK), loaded into a font's atlas when
/// a label first asks for one of their characters. The file: "OGLY", version, baked size, page count,
/// then each page's glyph count and glyphs (codepoint, width, height, offsets, advance as 32-bit
/// little-endian numbers, then the coverage bytes).
/// </summary>
public sealed class BakedGlyphs
{
    /// <summary>The file's name in the fonts folder beside the program.</summary>
    public const string FileName = "ui.glyphs";

    private static ReadOnlySpan<byte> Magic => "OGLY"u8;
    private const int Version = 1;

    private readonly Dictionary<int, (BakedGlyph Glyph, int Page)> glyphs = new();
    private readonly List<List<BakedGlyph>> pages = new();

    private BakedGlyphs(int baseSize) => this.baseSize = baseSize;

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int baseSize { get; }

    public int pageCount => pages.Count;

    public IReadOnlyList<BakedGlyph> Page(int index) => pages[index];

    /// <summary>The glyph of a codepoint and the page it is on.</summary>
    public bool TryGet(int codepoint, out BakedGlyph glyph, out int page)
    {
        if (glyphs.TryGetValue(codepoint, out var g)) { glyph = g.Glyph; page = g.Page; return true; }
        glyph = default;
        page = -1;
        return false;
    }

    public static byte[] Write(int baseSize, IReadOnlyList<IReadOnlyList<BakedGlyph>> pages)
    {
        using var ms = new MemoryStream();
        ms.Write(Magic);
        var n = new byte[4];
        void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(n, v); ms.Write(n); }
        Int(Version);
        Int(baseSize);
        Int(pages.Count);
        foreach (var page in pages)
        {
            Int(page.Count);
            foreach (var g in page)
            {
                if (g.alpha.Length != g.width * g.height) throw new ArgumentException($"glyph U+{g.codepoint:X4}: coverage does not match its size");
                Int(g.codepoint); Int(g.width); Int(g.height); Int(g.offsetX); Int(g.offsetY); Int(g.advance);
                ms.Write(g.alpha);
            }
        }
        return ms.ToArray();
    }

    /// <summary>Read a baked file; <see cref="InvalidDataException"/> when it is not one, or is cut short or damaged.</summary>
    public static BakedGlyphs Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 16 || !data[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a baked glyph file");
        var at = 4;
        static int Read(ReadOnlySpan<byte> d, ref int at)
        {
            if (at + 4 > d.Length) throw new InvalidDataException("the baked glyph file is cut short");
            var v = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(at, 4));
            at += 4;
            return v;
        }
        if (Read(data, ref at) != Version) throw new InvalidDataException("the baked glyph file has another version");
        var size = Read(data, ref at);
        var count = Read(data, ref at);
        if (size < 4 || size > 1024 || count < 0 || count > 64) throw new InvalidDataException("the baked glyph file's header is out of range");
        var baked = new BakedGlyphs(size);
        for (var p = 0; p < count; p++)
        {
            var glyphCount = Read(data, ref at);
            if (glyphCount < 0 || glyphCount > 0x110000) throw new InvalidDataException("a glyph page's count is out of range");
            var page = new List<BakedGlyph>(glyphCount);
            for (var i = 0; i < glyphCount; i++)
            {
                int cp = Read(data, ref at), w = Read(data, ref at), h = Read(data, ref at), ox = Read(data, ref at), oy = Read(data, ref at), adv = Read(data, ref at);
                if (w < 0 || h < 0 || w > 4 * size || h > 4 * size) throw new InvalidDataException($"glyph U+{cp:X4} has a size out of range");
                if (at + w * h > data.Length) throw new InvalidDataException("the baked glyph file is cut short");
                var g = new BakedGlyph(cp, w, h, ox, oy, adv, data.Slice(at, w * h).ToArray());
                at += w * h;
                page.Add(g);
                baked.glyphs.TryAdd(cp, (g, p));
            }
            baked.pages.Add(page);
        }
        if (at != data.Length) throw new InvalidDataException("the baked glyph file has bytes after its last page");
        return baked;
    }
}
