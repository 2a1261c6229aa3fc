/*
 * Breaks text into lines and turns them into textured quads. LayoutLines scans the string once and
 * leaves index ranges and widths in a list shared within the world; Populate calls it, then places
 * each line by its alignment and appends the glyph quads to the caller's mesh. WidestLine only
 * reads that list, so it must directly follow the layout it is meant to measure. Another layout in
 * the same world overwrites the result.
 */
namespace Orchard.Engine.UI;

/// <summary>Lays text out in a rectangle and emits one quad per visible glyph (labels and immediate-mode text).</summary>
internal static class TextGenerator
{
    /// <summary>
    /// A half-open range of string indices, end excluded. The range of a wrapped line may include
    /// trailing spaces, but width leaves them out, so they don't shift centred or right-aligned
    /// text.
    /// </summary>
    private struct Line
    {
        public int start, end;
        public float width;
    }

    private static readonly WorldLocal<List<Line>> LinesInWorld = new(static () => new(), keptOnReset: true);

    private static List<Line> Lines => LinesInWorld.Value;

    public static float WidestLine()
    {
        var w = 0f;
        foreach (var l in Lines) w = MathF.Max(w, l.width);
        return w;
    }

    /// <summary>
    /// Appends to vh without clearing it, so the caller clears first. Returns the number of lines
    /// laid out, including those that truncation leaves undrawn.
    /// </summary>
    public static int Populate(VertexHelper vh, string text, Font f, int fontSize, float lineSpacing, Color color, TextAnchor alignment,
        Rect r, bool wrap, bool truncate)
    {
        var n = LayoutLines(text, f, fontSize, wrap ? r.width : float.PositiveInfinity);
        var scale = fontSize / (float)f.baseSize;
        var lineHeight = fontSize * lineSpacing;
        var total = n * lineHeight;
        // The alignment value packs row and column: 5 gives row 1 and column 2, which is middle
        // and right.
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        // y grows upward and top is the upper edge of the first line. With y 0, height 100 and two
        // lines of 20, the middle row starts at 50 + 20 = 70 and the block ends at 30.
        var top = row switch
        {
            0 => r.yMax,
            1 => r.y + r.height / 2 + total / 2,
            _ => r.yMin + total,
        };
        Color32 c = color;
        var tex = f.texture;
        float tw = tex.width, th = tex.height;
        for (var li = 0; li < n; li++)
        {
            var line = Lines[li];
            var lineTop = top - li * lineHeight;
            // Stops at the first line whose bottom lies more than half a unit below the rectangle;
            // the slack lets a line that fits but for rounding still be drawn.
            if (truncate && lineTop - lineHeight < r.yMin - 0.5f) break;
            var x = col switch
            {
                0 => r.xMin,
                1 => r.x + r.width / 2 - line.width / 2,
                _ => r.xMax - line.width,
            };
            for (var i = line.start; i < line.end; i++)
            {
                // Leaves i on the character's last code unit, so the loop's own increment reaches
                // the next character even after a surrogate pair.
                var cp = Font.CodepointAt(text, ref i);
                if (!f.TryGetGlyph(cp, out var g)) continue;
                if (g.width > 0 && g.height > 0)
                {
                    var x0 = x + g.offsetX * scale;
                    var y0 = lineTop - g.offsetY * scale;
                    var x1 = x0 + g.width * scale;
                    var y1 = y0 - g.height * scale;
                    var u0 = g.atlasX / tw;
                    var u1 = (g.atlasX + g.width) / tw;
                    // Atlas rows count down from the top while v runs up: atlasY 128 in a texture
                    // 512 high gives 1 - 0.25 = 0.75.
                    var vTop = 1 - g.atlasY / th;
                    var vBottom = 1 - (g.atlasY + g.height) / th;
                    var k = vh.currentVertCount;
                    vh.AddVert(new Vector3(x0, y0), c, new Vector2(u0, vTop));
                    vh.AddVert(new Vector3(x1, y0), c, new Vector2(u1, vTop));
                    vh.AddVert(new Vector3(x1, y1), c, new Vector2(u1, vBottom));
                    vh.AddVert(new Vector3(x0, y1), c, new Vector2(u0, vBottom));
                    vh.AddTriangle(k, k + 1, k + 2);
                    vh.AddTriangle(k + 2, k + 3, k);
                }
                // Runs for glyphs without a visible area too, which is how a space moves the pen
                // without adding a quad.
                x += g.advance * scale;
            }
        }
        return n;
    }

    /// <summary>Break the text into lines no wider than <paramref name="maxWidth"/>; fills <see cref="Lines"/>.</summary>
    public static int LayoutLines(string s, Font f, int fontSize, float maxWidth)
    {
        Lines.Clear();
        var scale = fontSize / (float)f.baseSize;
        var lineStart = 0;
        var lineWidth = 0f;      // with trailing spaces
        var visible = 0f;        // without trailing spaces
        var lastBreak = -1;      // where the next line may start
        var widthAtBreak = 0f;   // visible width of the line up to that break
        var prevBreak = -1;      // the break before that one (a closing mark may not start a line)
        var prevWidth = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var at = i;
            var cp = Font.CodepointAt(s, ref i);
            var next = i + 1;
            if (cp == '\n')
            {
                Lines.Add(new Line { start = lineStart, end = at, width = visible });
                lineStart = next;
                lineWidth = visible = 0;
                // prevBreak can stay stale here, because recording a new break first overwrites it
                // with lastBreak.
                lastBreak = -1;
                continue;
            }
            if (cp == '\r') continue;
            var adv = f.TryGetGlyph(cp, out var g) ? g.advance * scale : 0;
            if (cp == ' ' || cp == 0x3000)
            {
                // Spaces are added without a width check, so they may hang past the edge; only a
                // following glyph can cause the wrap.
                lineWidth += adv;
                if (lastBreak != next) { prevBreak = lastBreak; prevWidth = widthAtBreak; }
                lastBreak = next;
                widthAtBreak = visible;
                continue;
            }
            var cjk = IsCjk(cp);
            var closing = IsClosingMark(cp);
            // Takes back the break just before a closing mark, so the mark pulls its preceding
            // character along. With "中文。" at 10 each and maxWidth 20, break 2 is dropped for break
            // 1, giving "中" and "文。".
            if (closing && lastBreak == at) { lastBreak = prevBreak; widthAtBreak = prevWidth; }
            else if (cjk && !closing && at > lineStart && lastBreak != at) { prevBreak = lastBreak; prevWidth = widthAtBreak; lastBreak = at; widthAtBreak = visible; }
            // The 0.01 absorbs rounding in the summed advances. A line's first character is
            // accepted however wide it is, otherwise empty lines would be stored.
            if (lineWidth + adv > maxWidth + 0.01f && at > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    Lines.Add(new Line { start = lineStart, end = lastBreak, width = widthAtBreak });
                    lineStart = lastBreak;
                    // Only glyphs (no spaces) lie between the break and here.
                    lineWidth = 0;
                    // Measures again what moves to the new line, since lineWidth still counted
                    // from the old start.
                    for (var j = lineStart; j < at; j++)
                    {
                        var cj = Font.CodepointAt(s, ref j);
                        lineWidth += f.TryGetGlyph(cj, out var gj) ? gj.advance * scale : 0;
                    }
                }
                else
                {
                    // With no usable break the word is split right before this character: "abcd"
                    // at 10 each and maxWidth 25 gives "ab" and "cd".
                    Lines.Add(new Line { start = lineStart, end = at, width = visible });
                    lineStart = at;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            lineWidth += adv;
            visible = lineWidth;
            if (cjk) { prevBreak = lastBreak; prevWidth = widthAtBreak; lastBreak = next; widthAtBreak = visible; }
        }
        Lines.Add(new Line { start = lineStart, end = s.Length, width = visible });
        return Lines.Count;
    }

    /// <summary>Scripts written without spaces, which may break between any two characters.</summary>
    /// <summary>Punctuation that closes a phrase and must not begin a line.</summary>
    private static bool IsClosingMark(int cp) => cp switch
    {
        '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】' or '…' or '·' or '～' => true,
        ',' or '.' or '!' or '?' or ';' or ':' or ')' => true,
        _ => false,
    };

    /// <summary>
    /// Needs whole code points, as the last range lies above 0xFFFF. Full-width punctuation matches
    /// as well, which is why callers test for closing marks separately.
    /// </summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

}
