using System.Buffers.Binary;

namespace Orchard.Engine.UI;

/// <summary>
/// One face of a TrueType or OpenType font file, checked before native code reads it. A font found on the
/// player's system is outside input, and the rasteriser behind <see cref="IGlyphRasterizer"/> trusts every
/// offset it reads; so the table directory, the character map, the metrics and the data of each glyph to
/// be drawn are checked against the file's bounds here, and a face or glyph that fails is refused.
/// </summary>
public sealed class OpenTypeFace
{
    /// <summary>The largest font file read (a whole CJK collection is about 20 MB).</summary>
    public const int MaxFileBytes = 64 << 20;

    private const int MaxTables = 256;
    private const int MaxCompositeDepth = 8;
    private const int MaxCompositeVisits = 256;
    private const uint Cmap = 0x636D6170, Head = 0x68656164, Hhea = 0x68686561, Maxp = 0x6D617870, Hmtx = 0x686D7478,
        Loca = 0x6C6F6361, Glyf = 0x676C7966, Cff = 0x43464620, Collection = 0x74746366;

    private readonly byte[] data;
    private readonly int numGlyphs;
    private readonly int mapStart, mapFormat;
    private readonly (int Offset, int Length) loca, glyf;
    private readonly bool longLoca;
    private readonly int maxGlyphExtent;
    private readonly int charStringCount = -1;

    /// <summary>The face's bytes with its table directory first, as a single-face file.</summary>
    public ReadOnlySpan<byte> bytes => data;

    private OpenTypeFace(byte[] data)
    {
        this.data = data;
        var tables = Directory(data, 0, data.Length);
        var head = Table(tables, Head, 54);
        var hhea = Table(tables, Hhea, 36);
        var maxp = Table(tables, Maxp, 6);
        var hmtx = Table(tables, Hmtx, 4);
        var cmap = Table(tables, Cmap, 4);
        numGlyphs = U16(maxp.Offset + 4);
        var unitsPerEm = U16(head.Offset + 18);
        if (numGlyphs == 0 || unitsPerEm is < 16 or > 16384) throw Bad("its glyph count or em size is out of range");
        // The rasteriser scales by the line's height: a tiny one would blow glyphs up to huge bitmaps.
        var lineHeight = (short)U16(hhea.Offset + 4) - (short)U16(hhea.Offset + 6);
        if (lineHeight < unitsPerEm / 4) throw Bad("its line height is out of range");
        maxGlyphExtent = 4 * lineHeight;
        var longMetrics = U16(hhea.Offset + 34);
        if (longMetrics == 0 || longMetrics > numGlyphs || hmtx.Length < 4L * longMetrics + 2L * (numGlyphs - longMetrics))
            throw Bad("its horizontal metrics fall short");
        (mapStart, mapFormat) = CharacterMap(data, cmap.Offset, cmap.Length);

        if (tables.ContainsKey(Glyf))
        {
            var locaFormat = (short)U16(head.Offset + 50);
            if (locaFormat is not (0 or 1)) throw Bad("its glyph locations have an unknown format");
            longLoca = locaFormat == 1;
            loca = Table(tables, Loca, (numGlyphs + 1) * (longLoca ? 4 : 2));
            glyf = Table(tables, Glyf, 0);
        }
        else if (tables.TryGetValue(Cff, out var cff)) charStringCount = CheckCff(cff.Offset, cff.Offset + cff.Length);
        else throw Bad("it has neither TrueType nor CFF outlines");
    }

    /// <summary>A face checked for what the rasteriser reads; <see cref="InvalidDataException"/> when it fails.</summary>
    public static OpenTypeFace Parse(byte[] face)
    {
        ArgumentNullException.ThrowIfNull(face);
        if (face.Length > MaxFileBytes) throw Bad("it is larger than a font file may be");
        try { return new OpenTypeFace(face); }
        catch (IndexOutOfRangeException) { throw Bad("a table runs past its end"); }
        catch (ArgumentOutOfRangeException) { throw Bad("a table runs past its end"); }
    }

    /// <summary>
    /// The first face of a font file as a single-face file: a collection (.ttc) gets the face's table
    /// directory in front of its bytes, with the table offsets moved past it.
    /// </summary>
    public static byte[] FirstFace(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(file) != Collection) return file;
        var at = file.Length >= 16 && BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8)) > 0 ? BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12)) : uint.MaxValue;
        if (at > file.Length - 12) throw Bad("its first face lies past its end");
        var count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan((int)at + 4));
        var dirLength = 12 + 16 * count;
        if (count > MaxTables || at + dirLength > file.Length) throw Bad("its first face's table directory runs past its end");
        var face = new byte[dirLength + file.Length];
        file.AsSpan((int)at, dirLength).CopyTo(face);
        file.CopyTo(face, dirLength);
        for (var i = 0; i < count; i++)
        {
            var field = face.AsSpan(12 + 16 * i + 8, 4);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(field);
            BinaryPrimitives.WriteUInt32BigEndian(field, offset > file.Length ? uint.MaxValue : offset + (uint)dirLength);
        }
        return face;
    }

    /// <summary>
    /// Reads only the table directory and character map of a font file's first face, to learn which
    /// characters it has without reading its outlines.
    /// </summary>
    public static Func<int, bool> ReadCoverage(string path)
    {
        CheckIsFile(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.RandomAccess);
        var length = file.Length;
        if (length > MaxFileBytes) throw Bad("it is larger than a font file may be");
        var start = 0L;
        var head = ReadAt(file, 0, 12);
        if (BinaryPrimitives.ReadUInt32BigEndian(head) == Collection)
        {
            start = BinaryPrimitives.ReadUInt32BigEndian(ReadAt(file, 12, 4));
            head = ReadAt(file, start, 12);
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
        if (count > MaxTables) throw Bad("it has too many tables");
        var dir = ReadAt(file, start, 12 + 16 * count);
        var tables = Directory(dir, 0, length);
        if (!tables.TryGetValue(Cmap, out var cmap)) throw Bad("it has no cmap table");
        var map = ReadAt(file, cmap.Offset, cmap.Length);
        try
        {
            var (mapAt, format) = CharacterMap(map, 0, map.Length);
            return cp => GlyphIndex(map, mapAt, format, cp) != 0;
        }
        // The map is checked as it is read: a field past its end is a damaged file, said like the others.
        catch (ArgumentOutOfRangeException) { throw Bad("its character map runs past its end"); }
    }

    /// <summary>
    /// A pipe or a device reports no length, and opening a pipe waits for a writer: only a file with bytes
    /// in it is opened.
    /// </summary>
    public static void CheckIsFile(string path)
    {
        var info = new FileInfo(path);
        // A link's length is that of the path it holds: what it leads to is checked (a loop throws IOException).
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? throw Bad("it is not a font file");
        if (!info.Exists || info.Length < 12) throw Bad("it is not a font file");
        if (info.Length > MaxFileBytes) throw Bad("it is larger than a font file may be");
    }

    private static byte[] ReadAt(FileStream file, long at, int count)
    {
        if (at < 0 || at + count > file.Length) throw Bad("a table runs past its end");
        var b = new byte[count];
        file.Position = at;
        file.ReadExactly(b);
        return b;
    }

    /// <summary>The glyph the rasteriser will find for a character; 0 when the face lacks it.</summary>
    public int GlyphIndex(int codepoint) => GlyphIndex(data, mapStart, mapFormat, codepoint);

    /// <summary>Whether the glyph's data lies within the face and is fit to draw (bounded size, no endless parts).</summary>
    public bool CanDraw(int glyph)
    {
        if (glyph <= 0 || glyph >= numGlyphs) return false;
        if (charStringCount >= 0) return glyph < charStringCount;
        var visits = 0;
        try { return CheckGlyph(glyph, 0, ref visits, outer: true); }
        catch (IndexOutOfRangeException) { return false; }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    private bool CheckGlyph(int glyph, int depth, ref int visits, bool outer)
    {
        if (depth > MaxCompositeDepth || ++visits > MaxCompositeVisits || glyph >= numGlyphs) return false;
        long g1 = longLoca ? U32(loca.Offset + glyph * 4) : 2L * U16(loca.Offset + glyph * 2);
        long g2 = longLoca ? U32(loca.Offset + glyph * 4 + 4) : 2L * U16(loca.Offset + glyph * 2 + 2);
        if (g1 == g2) return true; // no outline: a space
        if (g1 > g2 || g2 > glyf.Length || g2 - g1 < 10) return false;
        int at = glyf.Offset + (int)g1, end = glyf.Offset + (int)g2;
        int w = (short)U16(at + 6) - (short)U16(at + 2), h = (short)U16(at + 8) - (short)U16(at + 4);
        // The bitmap is sized by this box: a huge one is a hostile file, not a letter.
        if (outer && (w < 0 || h < 0 || w > maxGlyphExtent || h > maxGlyphExtent)) return false;
        var contours = (short)U16(at);
        if (contours >= 0) return CheckSimple(at, end, contours);
        var p = at + 10;
        while (true)
        {
            if (p + 4 > end) return false;
            int flags = U16(p), part = U16(p + 2);
            p += 4 + ((flags & 1) != 0 ? 4 : 2);
            p += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (p > end || !CheckGlyph(part, depth + 1, ref visits, outer: false)) return false;
            if ((flags & 0x20) == 0) return true;
        }
    }

    private bool CheckSimple(int at, int end, int contours)
    {
        if (contours == 0) return true;
        var p = at + 10;
        if (p + 2 * contours + 2 > end) return false;
        var points = 0;
        for (var i = 0; i < contours; i++)
        {
            // Each contour must end past the last: the rasteriser sizes its buffers by the last end alone.
            var last = U16(p + 2 * i) + 1;
            if (last <= points) return false;
            points = last;
        }
        p += 2 * contours;
        p += 2 + U16(p);
        int xBytes = 0, yBytes = 0;
        for (var n = 0; n < points;)
        {
            if (p >= end) return false;
            int flag = data[p++], repeat = 1;
            if ((flag & 8) != 0)
            {
                if (p >= end) return false;
                repeat += data[p++];
            }
            xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            n += repeat;
        }
        return p + xBytes + yBytes <= end;
    }

    /// <summary>The CFF table's indexes and dictionaries lie within it; the count of its glyph programs.</summary>
    private int CheckCff(int start, int end)
    {
        if (end - start < 4) throw Bad("its CFF table is cut short");
        var p = start + data[start + 2];
        var names = Index(ref p, end);
        var top = Index(ref p, end);
        _ = Index(ref p, end); // strings
        _ = Index(ref p, end); // global subroutines
        if (names.Count == 0 || top.Count == 0) throw Bad("its CFF table has no font");
        var dict = Dict(top.Item(data, 0));
        if (dict.Get(0x106, 2) != 2) throw Bad("its glyph programs are of an unknown type");
        var charStrings = dict.Get(17, 0);
        if (charStrings <= 0) throw Bad("its CFF table has no glyph programs");
        var cs = start + charStrings;
        var programs = Index(ref cs, end);
        CheckPrivate(dict, start, end);
        var fdArray = dict.Get(0x124, 0);
        if (fdArray > 0)
        {
            var fdSelect = dict.Get(0x125, 0);
            if (fdSelect <= 0) throw Bad("its CFF font dictionaries have no selector");
            var fa = start + fdArray;
            var fonts = Index(ref fa, end);
            for (var i = 0; i < fonts.Count; i++) CheckPrivate(Dict(fonts.Item(data, i)), start, end);
            CheckFdSelect(start + fdSelect, end, programs.Count, fonts.Count);
        }
        return programs.Count;
    }

    private void CheckPrivate(CffDict dict, int start, int end)
    {
        var (size, offset) = dict.GetPair(18);
        if (size == 0 && offset == 0) return;
        if (size < 0 || offset < 0 || start + offset + size > end) throw Bad("its CFF private dictionary runs past its end");
        var priv = Dict(new Range(start + offset, start + offset + size));
        var subrs = priv.Get(19, 0);
        if (subrs == 0) return;
        if (subrs < 0) throw Bad("its CFF subroutines lie outside it");
        var at = start + offset + subrs;
        _ = Index(ref at, end);
    }

    private void CheckFdSelect(int at, int end, int glyphs, int fonts)
    {
        if (at >= end) throw Bad("its CFF font selector runs past its end");
        if (data[at] == 0)
        {
            if (at + 1 + glyphs > end) throw Bad("its CFF font selector runs past its end");
            for (var i = 0; i < glyphs; i++) if (data[at + 1 + i] >= fonts) throw Bad("its CFF font selector names no font");
            return;
        }
        if (data[at] != 3 || at + 3 > end) throw Bad("its CFF font selector has an unknown format");
        var ranges = U16(at + 1);
        if (at + 3 + 3 * ranges + 2 > end) throw Bad("its CFF font selector runs past its end");
        for (var i = 0; i < ranges; i++) if (data[at + 3 + 3 * i + 2] >= fonts) throw Bad("its CFF font selector names no font");
    }

    private readonly record struct CffIndex(int Count, int OffSize, int OffsetsAt, int DataAt)
    {
        public Range Item(byte[] d, int i) => new(DataAt + Offset(d, i), DataAt + Offset(d, i + 1));
        private int Offset(byte[] d, int i)
        {
            var v = 0;
            for (var k = 0; k < OffSize; k++) v = (v << 8) | d[OffsetsAt + i * OffSize + k];
            return v - 1;
        }
    }

    /// <summary>A CFF INDEX at p, checked: offsets rising from 1 and ending within the table. Moves p past it.</summary>
    private CffIndex Index(ref int p, int end)
    {
        if (p < 0 || p + 2 > end) throw Bad("a CFF index runs past its end");
        var count = U16(p);
        if (count == 0) { p += 2; return new CffIndex(0, 1, p, p); }
        if (p + 3 > end) throw Bad("a CFF index runs past its end");
        var offSize = data[p + 2];
        if (offSize is < 1 or > 4) throw Bad("a CFF index has an unknown offset size");
        var offsetsAt = p + 3;
        var dataAt = offsetsAt + (count + 1) * offSize;
        if (dataAt > end) throw Bad("a CFF index runs past its end");
        var index = new CffIndex(count, offSize, offsetsAt, dataAt);
        var previous = 0;
        for (var i = 0; i < count; i++)
        {
            var item = index.Item(data, i);
            if (item.Start.Value - dataAt != previous || item.End.Value < item.Start.Value || item.End.Value > end)
                throw Bad("a CFF index has offsets out of order");
            previous = item.End.Value - dataAt;
        }
        p = dataAt + previous;
        return index;
    }

    private sealed class CffDict
    {
        public readonly Dictionary<int, int[]> values = new();
        public int Get(int op, int otherwise) => values.TryGetValue(op, out var v) && v.Length > 0 ? v[^1] : otherwise;
        public (int, int) GetPair(int op) => values.TryGetValue(op, out var v) && v.Length >= 2 ? (v[^2], v[^1]) : (0, 0);
    }

    private CffDict Dict(Range r)
    {
        var dict = new CffDict();
        var operands = new List<int>();
        for (var p = r.Start.Value; p < r.End.Value;)
        {
            int b = data[p];
            if (b <= 21)
            {
                var op = b == 12 ? 0x100 | data[++p] : b;
                p++;
                dict.values[op] = operands.ToArray();
                operands.Clear();
            }
            else if (b == 28) { operands.Add((short)U16(p + 1)); p += 3; }
            else if (b == 29) { operands.Add((int)U32(p + 1)); p += 5; }
            else if (b == 30)
            {
                // A real number: only ever a matrix or a size here, not an offset.
                p++;
                while (p < r.End.Value && (data[p] & 0x0F) != 0x0F && (data[p] & 0xF0) != 0xF0) p++;
                p++;
                operands.Add(0);
            }
            else if (b is >= 32 and <= 246) { operands.Add(b - 139); p++; }
            else if (b is >= 247 and <= 250) { operands.Add((b - 247) * 256 + data[p + 1] + 108); p += 2; }
            else if (b is >= 251 and <= 254) { operands.Add(-(b - 251) * 256 - data[p + 1] - 108); p += 2; }
            else throw Bad("a CFF dictionary holds an unknown operand");
            if (p > r.End.Value || operands.Count > 48) throw Bad("a CFF dictionary runs past its end");
        }
        return dict;
    }

    /// <summary>The table directory at <paramref name="at"/>: each table within <paramref name="fileLength"/>.</summary>
    private static Dictionary<uint, (int Offset, int Length)> Directory(ReadOnlySpan<byte> d, int at, long fileLength)
    {
        if (d.Length < at + 12) throw Bad("it is too short to be a font");
        var version = BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) throw Bad("it is not a TrueType or OpenType font");
        var count = BinaryPrimitives.ReadUInt16BigEndian(d[(at + 4)..]);
        if (count > MaxTables || d.Length < at + 12 + 16 * count) throw Bad("its table directory runs past its end");
        var tables = new Dictionary<uint, (int, int)>();
        for (var i = 0; i < count; i++)
        {
            var e = d.Slice(at + 12 + 16 * i, 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(e);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(e[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(e[12..]);
            if (offset + length > fileLength) throw Bad($"its table '{Tag(tag)}' runs past its end");
            tables[tag] = ((int)offset, (int)length);
        }
        return tables;
    }

    private static (int Offset, int Length) Table(Dictionary<uint, (int Offset, int Length)> tables, uint tag, long least)
    {
        if (!tables.TryGetValue(tag, out var t)) throw Bad($"it has no '{Tag(tag)}' table");
        if (t.Length < least) throw Bad($"its '{Tag(tag)}' table is cut short");
        return t;
    }

    /// <summary>
    /// The character map the rasteriser takes (the last Unicode one in the list, as it chooses), checked whole:
    /// its start and its format (4 or 12).
    /// </summary>
    private static (int At, int Format) CharacterMap(byte[] d, int cmap, int length)
    {
        var end = cmap + length;
        var count = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(cmap + 2));
        if (4 + 8L * count > length) throw Bad("its character map list runs past its end");
        var chosen = -1L;
        for (var i = 0; i < count; i++)
        {
            var r = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(r)), encoding = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(r + 2));
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(r + 4));
        }
        if (chosen < 0 || chosen + 8 > length) throw Bad("it has no Unicode character map");
        var at = cmap + (int)chosen;
        var format = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
        if (format == 4)
        {
            int segments2 = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 6)), segments = segments2 >> 1;
            if (segments == 0 || at + 16L + 4L * segments2 > end) throw Bad("its character map runs past its end");
            // The rasteriser searches by these fields as given: they must be the ones the count implies.
            int range = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 8)) >> 1, selector = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 10)),
                shift = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 12)) >> 1;
            if (range == 0 || (range & (range - 1)) != 0 || range > segments || (range << 1) <= segments || selector > 15 || 1 << selector != range || shift != segments - range)
                throw Bad("its character map's search fields do not match its size");
            for (var s = 0; s < segments; s++)
            {
                // Ends in order, so the rasteriser's search and this one find the same segment.
                if (s > 0 && BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 14 + 2 * s)) < BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 12 + 2 * s)))
                    throw Bad("its character map is out of order");
                var rangeAt = at + 14 + 6 * segments + 2 + 2 * s;
                var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rangeAt));
                if (rangeOffset == 0) continue;
                int first = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 14 + 2 * segments + 2 + 2 * s)), last = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 14 + 2 * s));
                if (last >= first && rangeAt + rangeOffset + 2L * (last - first) + 2 > end) throw Bad("its character map runs past its end");
            }
        }
        else if (format == 12)
        {
            if (at + 16L > end || at + 16L + 12L * BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 12)) > end)
                throw Bad("its character map runs past its end");
        }
        else throw Bad($"its character map has format {format}");
        return (at, format);
    }

    /// <summary>The rasteriser's own lookup, over a map already checked.</summary>
    private static int GlyphIndex(byte[] d, int at, int format, int cp)
    {
        if (format == 12)
        {
            long low = 0, high = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 12));
            while (low < high)
            {
                var mid = low + ((high - low) >> 1);
                var g = at + 16 + 12 * (int)mid;
                uint first = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g)), last = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4));
                if ((uint)cp < first) high = mid;
                else if ((uint)cp > last) low = mid + 1;
                else return (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8)) + (uint)cp - first, int.MaxValue);
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        var segments = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 6)) >> 1;
        for (int lo = 0, hi = segments - 1; lo <= hi;)
        {
            var s = (lo + hi) >> 1;
            int last = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 14 + 2 * s));
            int first = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 16 + 2 * segments + 2 * s));
            if (cp > last) { lo = s + 1; continue; }
            if (s > 0 && cp <= BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 14 + 2 * (s - 1)))) { hi = s - 1; continue; }
            if (cp < first) return 0;
            var rangeAt = at + 16 + 6 * segments + 2 * s;
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rangeAt));
            if (rangeOffset == 0) return (ushort)(cp + (short)BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at + 16 + 4 * segments + 2 * s)));
            return BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rangeAt + rangeOffset + 2 * (cp - first)));
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    private static string Tag(uint tag) => string.Create(4, tag, static (s, t) => { for (var i = 0; i < 4; i++) s[i] = (char)((t >> (24 - 8 * i)) & 0x7F); });

    private static InvalidDataException Bad(string why) => new(why);
}
