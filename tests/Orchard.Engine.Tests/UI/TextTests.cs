/*
 * Checks how UI text becomes glyphs and quads: which characters reach the font atlas, where lines
 * break and where the block sits in its rectangle. The constructor sets the process-wide Font
 * state, and Dispose clears the folder list after the test. The layout tests take a built label
 * from Label, change its text, size or alignment, and call Rebuild before they read lineCount or
 * builtVertices. Two other tests make a Font straight from two face files.
 */
using Orchard.Backends.Raylib;
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class TextTests : IDisposable
{
    // These read the face files, as the program does for characters on no baked page; the CJK face beside
    // them stands for a system font, whatever this machine has.
    public TextTests()
    {
        Font.rasterizer = RaylibGlyphRasterizer.Instance;
        Font.systemFontFolders = new[] { Font.fontDirectory };
    }

    public void Dispose() => Font.systemFontFolders = null;

    private static Text Label(string text, Vector2 size, TextAnchor align = TextAnchor.UpperLeft)
    {
        // The fresh host comes first, so the canvas and label are made in new engine state.
        // Rebuild is called by hand because no frame runs here.
        _ = new HeadlessHost(fresh: true);
        var canvas = UIFactory.Canvas("Root");
        var t = UIFactory.Text("L", canvas.transform, Vector2.zero, size, text, 40, align);
        t.Rebuild();
        return t;
    }

    [Theory]
    [InlineData("Play Settings 0123456789 %+-!?")]
    [InlineData("设置 音乐 音效 震动 隐私政策 用户协议 加载中…")]
    [InlineData("Mixed 混合 text, 提示！")]
    public void Every_glyph_of_the_text_is_in_the_atlas_and_drawn(string s)
    {
        var t = Label(s, new Vector2(2000, 200));
        var font = t.font!;
        Assert.True(font.RequestCharactersInTexture(s));
        var visible = s.Count(c => !char.IsWhiteSpace(c));
        // A visible character is one quad of four vertices and whitespace adds none: the mixed
        // string has 15 visible characters, so 60 vertices.
        Assert.Equal(visible * 4, t.builtVertices.Count);
        foreach (var c in s.Where(c => !char.IsWhiteSpace(c)))
        {
            Assert.True(font.TryGetGlyph(c, out var g), $"no glyph for {c}");
            // The atlas holds real coverage for it.
            var covered = false;
            // Pixels are four bytes with alpha last, hence the + 3. The break leaves the inner
            // loop, and !covered in the outer condition ends the search.
            for (var y = g.atlasY; y < g.atlasY + g.height && !covered; y++)
            for (var x = g.atlasX; x < g.atlasX + g.width; x++)
                if (font.texture.pixels[(y * font.texture.width + x) * 4 + 3] > 128) { covered = true; break; }
            Assert.True(covered, $"blank glyph for {c}");
        }
    }

    [Fact]
    public void A_codepoint_no_face_has_is_reported_missing()
    {
        var t = Label("ok", new Vector2(400, 100));
        // Emptied after the constructor filled it, so no system font can supply the emoji.
        Font.systemFontFolders = Array.Empty<string>();
        Assert.False(t.font!.RequestCharactersInTexture("\U0001F600"));
    }

    [Fact]
    public void Characters_asked_for_before_a_rasteriser_is_installed_are_drawn_once_it_is()
    {
        _ = new HeadlessHost(fresh: true);
        Font.rasterizer = null;
        var font = Font.CreateFromFiles("late", 32, Path.Combine(Font.fontDirectory, "Comfortaa-Bold.ttf"), Path.Combine(Font.fontDirectory, "NotoSansSC-Bold.otf"));
        // The request has to fail without a rasteriser, yet the font must not remember these
        // characters as missing, or the second request would fail too.
        using (new LogCapture()) Assert.False(font.RequestCharactersInTexture("设置"));
        Font.rasterizer = RaylibGlyphRasterizer.Instance;
        Assert.True(font.RequestCharactersInTexture("设置"));
        Assert.True(font.TryGetGlyph('设', out _));
    }

    [Fact]
    public void A_no_break_space_the_faces_lack_is_the_plain_space_and_not_reported_missing()
    {
        _ = new HeadlessHost(fresh: true);
        using var log = new LogCapture();
        var font = Font.CreateFromFiles("nbsp", 32, Path.Combine(Font.fontDirectory, "Comfortaa-Bold.ttf"), Path.Combine(Font.fontDirectory, "NotoSansSC-Bold.otf"));
        Assert.True(font.RequestCharactersInTexture("1\u00A0000\u202Fkm"));
        Assert.True(font.TryGetGlyph(' ', out var space));
        Assert.True(font.TryGetGlyph('\u00A0', out var nbsp));
        Assert.Equal(space.advance, nbsp.advance);
        Assert.DoesNotContain(log.Lines, l => l.Contains("no glyph"));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_between_cjk_characters()
    {
        var t = Label("one two three four five six", new Vector2(10_000, 100));
        Assert.Equal(1, t.lineCount);
        var oneLine = t.preferredWidth;

        t.rectTransform.sizeDelta = new Vector2(oneLine * 0.55f, 100);
        t.Rebuild();
        Assert.Equal(2, t.lineCount);
        // No line is wider than the rectangle.
        var r = t.rectTransform.rect;
        Assert.True(t.builtVertices.All(v => v.position.x <= r.xMax + 0.5f));

        t.text = "一二三四五六七八九十";
        // The text is set first, so preferredWidth measures the ten new characters. Dividing by
        // 3.2 leaves room for 3.125 of them, which gives lines of 3, 3, 3 and 1.
        t.rectTransform.sizeDelta = new Vector2(t.preferredWidth / 3.2f, 100); // three per line
        t.Rebuild();
        Assert.Equal(4, t.lineCount);

        // A word longer than the line is broken inside.
        t.text = "abcdefghijklmnopqrstuvwxyz";
        t.rectTransform.sizeDelta = new Vector2(t.preferredWidth / 2.5f, 100);
        t.Rebuild();
        Assert.Equal(3, t.lineCount);
        Assert.Equal(26 * 4, t.builtVertices.Count);

        // A closing mark never starts a line: it takes the character before it along.
        t.text = "一二三四！";
        // There is room for 4.2 of the five characters, so four would fit and leave the mark alone
        // on the second line; the break has to move back by one.
        t.rectTransform.sizeDelta = new Vector2(t.preferredWidth * 4.2f / 5, 100);
        t.Rebuild();
        Assert.Equal(2, t.lineCount);
        var v = t.builtVertices;
        // Vertices 0 and 2 are opposite corners of a quad, so their mean is its centre. Here y
        // grows upwards, so a lower line has smaller values.
        var centres = Enumerable.Range(0, v.Count / 4).Select(k => (v[4 * k].position.y + v[4 * k + 2].position.y) / 2).ToArray();
        Assert.Equal(2, centres.Count(y => y < centres[0] - 20)); // "四！" moved down together

        t.text = "a\nb\n\nc";
        t.Rebuild();
        Assert.Equal(4, t.lineCount);
    }

    [Fact]
    public void Alignment_places_the_text_block_in_the_rectangle()
    {
        // The rectangle spans -200 to 200 across and -100 to 100 up. The ranges below leave slack
        // for the gap between a glyph's ink and the edge of its line.
        var t = Label("Hi", new Vector2(400, 200), TextAnchor.MiddleCenter);
        float MidX() => (t.builtVertices.Min(v => v.position.x) + t.builtVertices.Max(v => v.position.x)) / 2;
        Assert.InRange(MidX(), -6, 6);
        t.alignment = TextAnchor.UpperRight;
        t.Rebuild();
        Assert.InRange(t.builtVertices.Max(v => v.position.x), 190, 200.5f);
        Assert.InRange(t.builtVertices.Max(v => v.position.y), 60, 100.5f);
        t.alignment = TextAnchor.LowerLeft;
        t.Rebuild();
        Assert.InRange(t.builtVertices.Min(v => v.position.x), -200.5f, -190);
        Assert.InRange(t.builtVertices.Min(v => v.position.y), -100.5f, -80);
    }
}
