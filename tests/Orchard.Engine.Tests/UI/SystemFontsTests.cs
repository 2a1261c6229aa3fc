/*
 * Checks where the UI font turns for characters on no baked page: to system font files, which may
 * be missing, damaged, not regular files or buried in a huge folder, and at last to a drawn box.
 * UiFont copies the shipped faces and pages into a temporary program folder, points Font's static
 * settings at it and at a test folder, and builds a new default font. The later tests hand edited
 * faces straight to the rasteriser and the parser. Dispose resets the static settings after each
 * test, since other tests share them.
 */
using System.Buffers.Binary;
using System.Text;
using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class SystemFontsTests : IDisposable
{
    // Characters no term uses, so on no baked page; GB 2312 has them, so the CJK face does.
    private const string OffThePages = "鑫鼐";

    /// <summary>
    /// Taken when the test object is created, before UiFont redirects the folder, so it stays the
    /// place to copy from and to restore.
    /// </summary>
    private readonly string shipped = Font.fontDirectory;
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("orchard-sysfonts-");

    public SystemFontsTests() => Font.rasterizer = RaylibGlyphRasterizer.Instance;

    /// <summary>
    /// The test runner calls this after each test, also a failed one. Clearing the default font
    /// matters as much as the folders, because the cached font was built from files that are
    /// deleted here.
    /// </summary>
    public void Dispose()
    {
        Font.fontDirectory = shipped;
        Font.systemFontFolders = null;
        Font.defaultFont = null;
        root.Delete(true);
    }

    /// <summary>
    /// Reads from the folder set at the moment of the call. Callers that need a face missing from
    /// the program folder must therefore load it before UiFont runs.
    /// </summary>
    private static byte[] Shipped(string face) => File.ReadAllBytes(Path.Combine(Font.fontDirectory, face));

    /// <summary>The UI font as the program has it (baked pages, Latin face), looking for system fonts in one folder.</summary>
    private Font UiFont(string systemFolder)
    {
        _ = new HeadlessHost(fresh: true);
        var program = Directory.CreateDirectory(Path.Combine(root.FullName, "program"));
        foreach (var f in Font.DefaultFaces.Append(BakedGlyphs.FileName)) File.Copy(Path.Combine(shipped, f), Path.Combine(program.FullName, f), true);
        var pages = BakedGlyphs.Parse(File.ReadAllBytes(Path.Combine(shipped, BakedGlyphs.FileName)));
        // Guards the premise of the tests: a character on a page would be drawn without a system
        // font, and they would pass while checking nothing.
        foreach (var c in OffThePages) Assert.False(pages.TryGet(c, out _, out _), $"{c} is on a page: pick another");
        Font.fontDirectory = program.FullName;
        Font.systemFontFolders = new[] { systemFolder };
        // The folders are set before the default is cleared and read again, because that read
        // builds the font from them.
        Font.defaultFont = null;
        return Font.defaultFont!;
    }

    /// <summary>
    /// Names may hold subfolders, as in "noto/NotoSansSC-Bold.otf", so each file's own folder is
    /// created first.
    /// </summary>
    private string SystemFolder(params (string Name, byte[] Data)[] files)
    {
        var dir = Path.Combine(root.FullName, "system");
        foreach (var (name, data) in files)
        {
            var path = Path.Combine(dir, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, data);
        }
        // Makes the folder exist when no files were given; otherwise it changes nothing.
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Looks for one clearly opaque alpha value inside the glyph's box in the atlas, so a glyph
    /// that is present but blank, or has no width, counts as not covered.
    /// </summary>
    private static bool Covered(Font font, int cp)
    {
        Assert.True(font.TryGetGlyph(cp, out var g));
        for (var y = g.atlasY; y < g.atlasY + g.height; y++)
        for (var x = g.atlasX; x < g.atlasX + g.width; x++)
            if (font.texture.pixels[(y * font.texture.width + x) * 4 + 3] > 128) return true;
        return false;
    }

    /// <summary>
    /// Contents for a font file tried ahead of the good one; "none" adds no such file. The
    /// functions run inside the test, so faces are read only then. The collection entry declares
    /// one face at offset 0x7F000000 in a file of 16 bytes. The last entry sets the length in the
    /// table record of "cmap" to 2, less than the 4 bytes of that table's header.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Damaged => new()
    {
        { "none", () => Array.Empty<byte>() },
        { "empty", () => Array.Empty<byte>() },
        { "noise", () => Enumerable.Range(0, 5000).Select(i => (byte)(i * 7919 >> 3)).ToArray() },
        { "cut short", () => Shipped("NotoSansSC-Bold.otf")[..40000] },
        { "a collection whose first face lies past its end", () => Encoding.ASCII.GetBytes("ttcf").Concat(new byte[] { 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0, 0, 0 }).ToArray() },
        { "glyph programs out of order", () => Damage.CffCharStrings(Shipped("NotoSansSC-Bold.otf")) },
        { "a character map shorter than its own header", () => { var d = Shipped("Comfortaa-Bold.ttf"); Put(d, Damage.Entry(d, "cmap") + 12, 2, 4); return d; } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Characters_off_the_pages_come_from_a_system_face_read_only_then_past_a_damaged_one(string damage, Func<byte[]> bad)
    {
        var files = new List<(string, byte[])> { ("noto/NotoSansSC-Bold.otf", Shipped("NotoSansSC-Bold.otf")) };
        // Named to be tried first.
        if (damage != "none") files.Add(("cjk/NotoSansCJK-Bold.ttc", bad()));
        // Opened before the font is built, so the empty log below also covers its construction.
        using var log = new LogCapture();
        var font = UiFont(SystemFolder(files.ToArray()));
        Assert.True(font.RequestCharactersInTexture("果园 Orchard"));
        Assert.Empty(log.Lines); // the baked pages drew it: no system font was looked at

        // This request mixes ordinary text with the characters off the pages and must succeed as a
        // whole.
        Assert.True(font.RequestCharactersInTexture("C:/数据/" + OffThePages));
        foreach (var c in OffThePages) Assert.True(Covered(font, c), $"{c} drew blank");
        Assert.Contains(log.Lines, l => l.Contains("characters from") && l.Contains("NotoSansSC-Bold.otf"));
        // The damaged file is reported exactly once, and the good one still supplies the glyphs.
        Assert.Equal(damage == "none" ? 0 : 1, log.Lines.Count(l => l.Contains("NotoSansCJK-Bold.ttc") && l.Contains("skipped")));

        // Another character may search the fonts again, but the file already found bad must not be
        // reported a second time. Whether this character is found does not matter here.
        font.RequestCharactersInTexture("龠");
        Assert.True(log.Lines.Count(l => l.Contains("skipped")) <= 1); // a bad face is said once
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success. The path is passed as raw bytes, so the
    /// caller has to add the terminating zero.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int mkfifo(byte[] path, uint mode);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a link's own length is that of the path it holds, not of what it leads to
    public void A_pipe_named_like_a_font_is_passed_over_without_waiting_for_a_writer(bool linked)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "no named pipes in folders on Windows");
        var folder = SystemFolder(("noto/NotoSansSC-Bold.otf", Shipped("NotoSansSC-Bold.otf")));
        Directory.CreateDirectory(Path.Combine(folder, "cjk"));
        // In the linked case the pipe has a name no font search would pick, and only the link to
        // it carries the font's name.
        var pipe = Path.Combine(folder, linked ? "a pipe somewhere else" : Path.Combine("cjk", "NotoSansCJK-Bold.ttc"));
        // Octal 644 is 420 in decimal: the owner may read and write, others may read.
        Assert.Equal(0, mkfifo(Encoding.UTF8.GetBytes(pipe + "\0"), Convert.ToUInt32("644", 8)));
        if (linked) File.CreateSymbolicLink(Path.Combine(folder, "cjk", "NotoSansCJK-Bold.ttc"), pipe);
        using var log = new LogCapture();
        var font = UiFont(folder);
        // Opening a pipe to read waits until someone opens it to write, and nobody does here, so a
        // search that opened it would hang instead of failing.
        Assert.True(font.RequestCharactersInTexture(OffThePages));
        Assert.Single(log.Lines, l => l.Contains("NotoSansCJK-Bold.ttc") && l.Contains("skipped"));
    }

    [Fact]
    public void A_font_folder_that_leads_into_a_huge_tree_is_walked_only_so_far()
    {
        var folder = SystemFolder(("z/NotoSansSC-Bold.otf", Shipped("NotoSansSC-Bold.otf")));
        var home = Directory.CreateDirectory(Path.Combine(folder, "a home folder"));
        // These files alone use up the number of entries the search may visit. Dispose closes each
        // handle at once, so thousands do not stay open.
        for (var i = 0; i < SystemFonts.MaxEntries; i++) File.Create(Path.Combine(home.FullName, $"note{i:D5}.txt")).Dispose();

        Assert.Empty(new SystemFonts(new[] { folder }).FacesFor(new[] { (int)OffThePages[0] }));
        Directory.Delete(home.FullName, true);
        // A new SystemFonts searches again. With the crowded folder gone, the same face is found,
        // so the empty result above came from the limit.
        Assert.Single(new SystemFonts(new[] { folder }).FacesFor(new[] { (int)OffThePages[0] }));
    }

    [Fact]
    public void A_character_no_font_has_draws_as_a_box_as_wide_as_a_letter()
    {
        using var log = new LogCapture();
        // The only system font is a Latin one, so no face can supply the characters off the pages.
        var font = UiFont(SystemFolder(("Comfortaa.ttf", Shipped("Comfortaa-Bold.ttf"))));
        Assert.False(font.RequestCharactersInTexture("数据/" + OffThePages));
        Assert.False(font.HasCharacter(OffThePages[0]));
        // The request and HasCharacter both say no, yet the lookup still gives a glyph to draw, so
        // text keeps a visible mark where the character belongs.
        Assert.True(font.TryGetGlyph(OffThePages[0], out var box));
        Assert.True(font.TryGetGlyph('H', out var h));
        Assert.InRange(box.advance, h.advance / 2, h.advance * 2);
        var px = font.texture.pixels;
        // Reads alpha at a position within the box. The left edge and the last row are opaque and
        // the centre is clear, so it is an outline and not a filled block.
        int Alpha(int x, int y) => px[((box.atlasY + y) * font.texture.width + box.atlasX + x) * 4 + 3];
        Assert.Equal(255, Alpha(0, box.height / 2));
        Assert.Equal(255, Alpha(box.width / 2, box.height - 1));
        Assert.Equal(0, Alpha(box.width / 2, box.height / 2));
        // The missing character is logged once, by its code point in hexadecimal: U+946B for the
        // first.
        Assert.Single(log.Lines, l => l.Contains($"U+{(int)OffThePages[0]:X4}"));
    }

    /// <summary>
    /// Offsets follow the TrueType glyph header: contour count at 0, box from 2 to 9, then the
    /// outline data. A count of 0xFFFF is -1 and marks a composite, whose only part is then the
    /// glyph itself. The second entry ends its contours at points 40 and then 3. The third
    /// stretches the box from -32767 to 32767 across.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> GlyphDamage => new()
    {
        { "a part that contains itself", d => Damage.Glyph(d, 'A', (g, self) => { Put(g, 0, 0xFFFF); Put(g, 10, 0x0002); Put(g, 12, self); g[14] = g[15] = 0; }) },
        { "contour ends out of order", d => Damage.Glyph(d, 'A', (g, _) => { Put(g, 0, 2); Put(g, 10, 40); Put(g, 12, 3); }) },
        { "a box far larger than a letter", d => Damage.Glyph(d, 'A', (g, _) => { Put(g, 2, 0x8001); Put(g, 6, 0x7FFF); }) },
    };

    [Theory]
    [MemberData(nameof(GlyphDamage))]
    public void The_rasteriser_leaves_out_a_damaged_glyph_and_draws_the_rest(string what, Func<byte[], byte[]> damage)
    {
        var face = damage(Shipped("Comfortaa-Bold.ttf"));
        var bitmaps = RaylibGlyphRasterizer.Instance.Rasterize(face, 64, new[] { (int)'A', 'B' });
        Assert.NotNull(bitmaps);
        // Results come in the order asked for. The damaged 'A' keeps its place as an empty entry
        // without advance, and 'B' is still drawn.
        Assert.Equal((0, 0), (bitmaps![0].width, bitmaps[0].advance));
        Assert.True(bitmaps[1].width > 0, what);
    }

    /// <summary>
    /// Faults in the tables shared by the whole face. In the format 4 map, offset 12 is the last of
    /// the search fields and offset 14 the first segment's end code; at 0xFFF0 it lies above the
    /// ends that follow. Offsets 4 and 6 of "hhea" are the ascender and descender.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> FaceDamage => new()
    {
        { "a table past the end", d => { Put(d, Damage.Entry(d, "glyf") + 12, 0x7FFFFFFF, 4); return d; } },
        { "character map search fields that overrun it", d => { var m = Damage.UnicodeMap(d); Put(d, m + 12, 0xFFFE); return d; } },
        { "character map segments out of order", d => { var m = Damage.UnicodeMap(d); Put(d, m + 14, 0xFFF0); return d; } },
        { "no line height", d => { var h = Damage.Table(d, "hhea"); Put(d, h + 4, 0); Put(d, h + 6, 0); return d; } },
        { "cut short", d => d[..2000] },
    };

    [Theory]
    [MemberData(nameof(FaceDamage))]
    public void The_rasteriser_refuses_a_face_that_fails_its_checks(string what, Func<byte[], byte[]> damage)
    {
        var face = damage(Shipped("Comfortaa-Bold.ttf"));
        // The parser throws, while the rasteriser reports the same face by returning null. This
        // differs from a single bad glyph, which costs only that glyph.
        Assert.Throws<InvalidDataException>(() => OpenTypeFace.Parse(face));
        Assert.Null(RaylibGlyphRasterizer.Instance.Rasterize(face, 64, new[] { (int)'A' }));
        Assert.NotNull(what);
    }

    /// <summary>
    /// Font files store numbers with the high byte first. Size 2 keeps the low 16 bits of the
    /// value; any other size writes four bytes.
    /// </summary>
    private static void Put(byte[] d, int at, int value, int size = 2)
    {
        if (size == 2) BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(at), (ushort)value);
        else BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(at), (uint)value);
    }

    /// <summary>Edits that make a real face hostile in one place.</summary>
    private static class Damage
    {
        /// <summary>
        /// Returns where the table's record starts, not the table. Records are 16 bytes each from
        /// offset 12, so the third is at 12 + 16 × 2 = 44, with the table's offset at +8 and its
        /// length at +12.
        /// </summary>
        public static int Entry(byte[] d, string tag)
        {
            var count = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
            for (var i = 0; i < count; i++)
                if (Encoding.ASCII.GetString(d, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
            throw new InvalidOperationException($"no {tag}");
        }

        public static int Table(byte[] d, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(Entry(d, tag) + 8));

        /// <summary>The Microsoft Unicode BMP map (format 4).</summary>
        public static int UnicodeMap(byte[] d)
        {
            // The table lists its maps in 8-byte records from offset 4, each with an offset
            // counted from the start of "cmap". The first map whose format field is 4 is taken.
            var cmap = Table(d, "cmap");
            for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(cmap + 2)); i++)
            {
                var r = cmap + 4 + 8 * i;
                var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(r + 4));
                if (BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at)) == 4) return at;
            }
            throw new InvalidOperationException("no format 4 map");
        }

        /// <summary>Rewrites the start of a character's TrueType glyph (given its bytes and its own index).</summary>
        public static byte[] Glyph(byte[] d, char c, Action<byte[], int> edit)
        {
            // The edit needs the glyph's index both to find its data and to let a glyph name
            // itself as its own part. The face must still be whole here, since it is parsed.
            var gid = OpenTypeFace.Parse(d).GlyphIndex(c);
            // Selects the width of the offsets in "loca": 1 means 32-bit byte offsets, otherwise
            // they are 16-bit and stored halved, so a stored 300 stands for byte 600.
            var longLoca = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(Table(d, "head") + 50)) == 1;
            var loca = Table(d, "loca");
            var at = Table(d, "glyf") + (longLoca ? (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(loca + 4 * gid)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(loca + 2 * gid)));
            // Sixteen bytes hold the 10-byte header and the start of the outline data. The edit
            // works on a copy that is written back to the same place, so the face keeps its length
            // and its other offsets.
            var glyph = d.AsSpan(at, 16).ToArray();
            edit(glyph, gid);
            glyph.CopyTo(d, at);
            return d;
        }

        /// <summary>The CFF glyph programs' index with its second offset before its first.</summary>
        public static byte[] CffCharStrings(byte[] d)
        {
            var cff = Table(d, "CFF ");
            // The top dictionary's CharStrings offset, found by its operator (17) after a 5-byte integer.
            for (var p = cff; p < cff + 2000; p++)
                if (d[p] == 29 && d[p + 5] == 17)
                {
                    // Byte 29 starts an integer with four more bytes, high byte first. The value
                    // counts from the start of the CFF table.
                    var cs = cff + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(p + 1));
                    var offSize = d[cs + 2];
                    // The index has a 2-byte count, a 1-byte offset size and then the offsets, so
                    // the second starts at 3 + offSize. Filled with 0xFF it takes the largest
                    // value it can hold, 16777215 for three bytes, and so lies above the offset
                    // after it.
                    for (var k = 0; k < offSize; k++) d[cs + 3 + offSize + k] = 0xFF;
                    return d;
                }
            throw new InvalidOperationException("no CharStrings offset found");
        }
    }
}
