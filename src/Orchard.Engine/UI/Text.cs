namespace Orchard.Engine.UI;

/// <summary>
/// A text label: a string drawn with a TrueType font at a pixel size, coloured, aligned in its
/// rectangle and wrapped at its width (at spaces, and between CJK characters). Each visible glyph is
/// one quad of four vertices (top-left, top-right, bottom-right, bottom-left) in reading order.
/// </summary>
public class Text : Graphic
{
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
            TextGenerator.LayoutLines(textValue, f, fontSizeValue, float.PositiveInfinity);
            return TextGenerator.WidestLine();
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var f = font;
            if (f is null) return 0;
            var n = TextGenerator.LayoutLines(textValue, f, fontSizeValue, WrapWidth());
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
        lineCount = TextGenerator.Populate(vh, textValue, f, fontSizeValue, lineSpacingValue, color, alignmentValue,
            GetPixelAdjustedRect(), horizontalOverflowValue == HorizontalWrapMode.Wrap, verticalOverflowValue == VerticalWrapMode.Truncate);
    }

    private float WrapWidth() => horizontalOverflowValue == HorizontalWrapMode.Wrap ? GetPixelAdjustedRect().width : float.PositiveInfinity;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        builtFontVersion = -1;
        builtFont = null;
    }
}
