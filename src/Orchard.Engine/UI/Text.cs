namespace Orchard.Engine.UI;

/// <summary>
/// A text label: a string drawn with a TrueType font at a pixel size, coloured, aligned in its
/// rectangle and wrapped at its width (at spaces, and between CJK characters). Each visible glyph is
/// one quad of four vertices (top-left, top-right, bottom-right, bottom-left) in reading order.
/// </summary>
public class Text : Graphic
{
    private struct Line
    {
        public int start, end;
        public float width;
    }

    private static readonly List<Line> Lines = new();

    private string textValue = "";
    private Font? fontValue;
    private int fontSizeValue = 32;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflowValue = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflowValue = VerticalWrapMode.Overflow;
    private float lineSpacingValue = 1;
    private int builtFontVersion = -1;
    private Font? builtFont;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => textValue;
        set
        {
            var v = value ?? "";
            if (v == textValue) return;
            textValue = v;
            font?.RequestCharactersInTexture(v);
            SetVerticesDirty();
        }
    }

    /// <summary>The font; the game's default UI font unless set.</summary>
    public Font? font
    {
        get => fontValue ?? Font.defaultFont;
        set { if (fontValue == value) return; fontValue = value; value?.RequestCharactersInTexture(textValue); SetAllDirty(); }
    }

    /// <summary>Line height in canvas units.</summary>
    public int fontSize { get => fontSizeValue; set { var v = Math.Max(0, value); if (fontSizeValue == v) return; fontSizeValue = v; SetVerticesDirty(); } }
    public TextAnchor alignment { get => alignmentValue; set { if (alignmentValue == value) return; alignmentValue = value; SetVerticesDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => horizontalOverflowValue; set { if (horizontalOverflowValue == value) return; horizontalOverflowValue = value; SetVerticesDirty(); } }
    public VerticalWrapMode verticalOverflow { get => verticalOverflowValue; set { if (verticalOverflowValue == value) return; verticalOverflowValue = value; SetVerticesDirty(); } }
    public float lineSpacing { get => lineSpacingValue; set { if (lineSpacingValue == value) return; lineSpacingValue = value; SetVerticesDirty(); } }

    public override Texture2D? mainTexture => font?.texture;

    /// <summary>Lines of the last layout.</summary>
    public int lineCount { get; private set; }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            var f = font;
            if (f is null) return 0;
            LayoutLines(f, float.PositiveInfinity);
            var w = 0f;
            foreach (var l in Lines) w = MathF.Max(w, l.width);
            return w;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var f = font;
            if (f is null) return 0;
            var n = LayoutLines(f, WrapWidth());
            return n * fontSizeValue * lineSpacingValue;
        }
    }

    protected override bool IsMeshStale() => font is { } f && (f != builtFont || f.version != builtFontVersion);

    protected internal override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var f = font;
        builtFont = f;
        builtFontVersion = f?.version ?? -1;
        lineCount = 0;
        if (f is null || textValue.Length == 0 || fontSizeValue <= 0) return;
        f.RequestCharactersInTexture(textValue);
        builtFontVersion = f.version;

        var r = GetPixelAdjustedRect();
        var n = LayoutLines(f, WrapWidth());
        lineCount = n;
        var scale = fontSizeValue / (float)f.baseSize;
        var lineHeight = fontSizeValue * lineSpacingValue;
        var total = n * lineHeight;
        var row = (int)alignmentValue / 3;
        var col = (int)alignmentValue % 3;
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
            if (verticalOverflowValue == VerticalWrapMode.Truncate && lineTop - lineHeight < r.yMin - 0.5f) break;
            var x = col switch
            {
                0 => r.xMin,
                1 => r.x + r.width / 2 - line.width / 2,
                _ => r.xMax - line.width,
            };
            for (var i = line.start; i < line.end; i++)
            {
                var cp = Font.CodepointAt(textValue, ref i);
                if (!f.TryGetGlyph(cp, out var g)) continue;
                if (g.width > 0 && g.height > 0)
                {
                    var x0 = x + g.offsetX * scale;
                    var y0 = lineTop - g.offsetY * scale;
                    var x1 = x0 + g.width * scale;
                    var y1 = y0 - g.height * scale;
                    var u0 = g.atlasX / tw;
                    var u1 = (g.atlasX + g.width) / tw;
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
                x += g.advance * scale;
            }
        }
    }

    private float WrapWidth() => horizontalOverflowValue == HorizontalWrapMode.Wrap ? GetPixelAdjustedRect().width : float.PositiveInfinity;

    /// <summary>Break the text into lines no wider than <paramref name="maxWidth"/>; fills <see cref="Lines"/>.</summary>
    private int LayoutLines(Font f, float maxWidth)
    {
        Lines.Clear();
        var s = textValue;
        var scale = fontSizeValue / (float)f.baseSize;
        var lineStart = 0;
        var lineWidth = 0f;      // with trailing spaces
        var visible = 0f;        // without trailing spaces
        var lastBreak = -1;      // where the next line may start
        var widthAtBreak = 0f;   // visible width of the line up to that break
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
                lastBreak = -1;
                continue;
            }
            if (cp == '\r') continue;
            var adv = f.TryGetGlyph(cp, out var g) ? g.advance * scale : 0;
            if (cp == ' ' || cp == 0x3000)
            {
                lineWidth += adv;
                lastBreak = next;
                widthAtBreak = visible;
                continue;
            }
            var cjk = IsCjk(cp);
            if (cjk && at > lineStart) { lastBreak = at; widthAtBreak = visible; }
            if (lineWidth + adv > maxWidth + 0.01f && at > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    Lines.Add(new Line { start = lineStart, end = lastBreak, width = widthAtBreak });
                    lineStart = lastBreak;
                    // Only glyphs (no spaces) lie between the break and here.
                    lineWidth = 0;
                    for (var j = lineStart; j < at; j++)
                    {
                        var cj = Font.CodepointAt(s, ref j);
                        lineWidth += f.TryGetGlyph(cj, out var gj) ? gj.advance * scale : 0;
                    }
                }
                else
                {
                    Lines.Add(new Line { start = lineStart, end = at, width = visible });
                    lineStart = at;
                    lineWidth = 0;
                }
                lastBreak = -1;
            }
            lineWidth += adv;
            visible = lineWidth;
            if (cjk) { lastBreak = next; widthAtBreak = visible; }
        }
        Lines.Add(new Line { start = lineStart, end = s.Length, width = visible });
        return Lines.Count;
    }

    /// <summary>Scripts written without spaces, which may break between any two characters.</summary>
    private static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        builtFontVersion = -1;
        builtFont = null;
    }
}
