/*
 * Checks that a font built from baked glyph pages serves its first page at once, loads a later
 * page whole on request, and reads face files only for characters on no page. The tests build a
 * small two-page file in memory, parse it and pass it to Font.CreateBaked, or damage its bytes
 * first to see it refused. Font keeps its rasterizer, folders and default font in static state, so
 * the class sits in the ProcessWide collection and the default-font test puts back what it
 * changed.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class BakedGlyphsTests
{
    // These read the face files, as the program does for characters on no baked page.
    public BakedGlyphsTests() => Font.rasterizer = RaylibGlyphRasterizer.Instance;

    /// <summary>
    /// The coverage bytes count up from the low byte of the code point, so the top-left pixel of
    /// 'B' is 66 and can be recognised in the atlas.
    /// </summary>
    private static BakedGlyph Glyph(int cp, int w = 2, int h = 3) =>
        new(cp, w, h, 1, 10, w + 2, Enumerable.Range(0, w * h).Select(i => (byte)(cp + i)).ToArray());

    /// <summary>Page 0: A and B; page 1: 中 and 文.</summary>
    private static byte[] TwoPages() =>
        BakedGlyphs.Write(32, new[] { new[] { Glyph('A'), Glyph('B', 3, 1) }, new[] { Glyph('中', 4, 4), Glyph('文', 4, 4) } });

    [Fact]
    public void A_baked_font_has_its_first_page_at_once_and_takes_a_later_page_whole_when_one_of_its_characters_is_asked_for()
    {
        // A fresh host comes first in the tests that create fonts.
        _ = new HeadlessHost(fresh: true);
        var font = Font.CreateBaked("baked", BakedGlyphs.Parse(TwoPages()));
        Assert.Equal(32, font.baseSize);
        Assert.True(font.TryGetGlyph('B', out var b));
        Assert.Equal((3, 1, 1, 10, 5), (b.width, b.height, b.offsetX, b.offsetY, b.advance));
        // The coverage reached the atlas: white, the glyph's bytes in alpha.
        Assert.Equal((byte)'B', font.texture.pixels[(b.atlasY * font.texture.width + b.atlasX) * 4 + 3]);
        Assert.False(font.TryGetGlyph('中', out _));

        // Asking for 中 must bring in 文 as well, keep 'A', and raise the version by exactly one for
        // the whole page.
        var version = font.version;
        Assert.True(font.RequestCharactersInTexture("中"));
        Assert.True(font.TryGetGlyph('文', out _));
        Assert.True(font.TryGetGlyph('A', out _));
        Assert.Equal(version + 1, font.version);
    }

    [Fact]
    public void A_character_on_no_page_comes_from_the_face_files_read_only_then()
    {
        _ = new HeadlessHost(fresh: true);
        var missingFace = Path.Combine(Path.GetTempPath(), "no-such-face.ttf");
        var font = Font.CreateBaked("baked", BakedGlyphs.Parse(TwoPages()), missingFace, Path.Combine(Font.fontDirectory, "Comfortaa-Bold.ttf"));
        Assert.True(font.TryGetGlyph('A', out _)); // no file read for this: the missing one would have been logged
        // The capture opens after the lookup of 'A', so the single error counted below belongs to
        // the request for 'z'.
        using var log = new LogCapture();
        Assert.True(font.RequestCharactersInTexture("z"));
        Assert.Single(log.Errors); // the missing face, once; the next face drew it
        Assert.True(font.TryGetGlyph('z', out var z) && z.width > 0);
    }

    /// <summary>
    /// Each entry edits the array it is given, which is harmless because TwoPages builds a new one
    /// per call.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "another magic", d => { d[0] = (byte)'X'; return d; } },
        { "another version", d => { d[4] = 9; return d; } },
        { "cut short", d => d[..^5] },
        { "bytes after the last page", d => d.Append((byte)0).ToArray() },
        { "a size out of range", d => { d[4 * 4 + 4 * 2] = 0xFF; d[4 * 4 + 4 * 2 + 1] = 0x7F; return d; } },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused(string what, Func<byte[], byte[]> damage)
    {
        Assert.Throws<InvalidDataException>(() => BakedGlyphs.Parse(damage(TwoPages())));
        Assert.NotNull(what);
    }

    [Fact]
    public void The_default_font_falls_back_to_its_face_files_when_the_baked_pages_are_damaged()
    {
        _ = new HeadlessHost(fresh: true);
        var dir = Directory.CreateTempSubdirectory("orchard-fonts-");
        // Kept so that the finally block can restore the shared folder even when an assertion
        // fails.
        var folder = Font.fontDirectory;
        try
        {
            foreach (var f in Font.DefaultFaces) File.Copy(Path.Combine(folder, f), Path.Combine(dir.FullName, f));
            // Only the first 20 bytes are written, so the pages file exists but cannot be parsed.
            File.WriteAllBytes(Path.Combine(dir.FullName, BakedGlyphs.FileName), TwoPages()[..20]);
            // The CJK characters then come from a system font.
            var system = dir.CreateSubdirectory("system").FullName;
            File.Copy(Path.Combine(folder, "NotoSansSC-Bold.otf"), Path.Combine(system, "NotoSansSC-Bold.otf"));
            Font.systemFontFolders = new[] { system };
            Font.fontDirectory = dir.FullName;
            // Clearing the default makes the next read build a font from the folders just set, so
            // this must follow them.
            Font.defaultFont = null;
            using var log = new LogCapture();
            var font = Font.defaultFont;
            Assert.NotNull(font);
            Assert.Contains(log.Errors, l => l.Contains(BakedGlyphs.FileName));
            Assert.True(font!.RequestCharactersInTexture("Orchard 果园"));
        }
        finally
        {
            // The folders go back before the temporary one is deleted, and the cleared default
            // keeps later tests from getting a font built on it.
            Font.fontDirectory = folder;
            Font.systemFontFolders = null;
            Font.defaultFont = null;
            dir.Delete(true);
        }
    }
}
