using Orchard.Engine.UI;

namespace Orchard.Engine.Ads;

/// <summary>
/// Lines of text for the SDK's screens in the UI font, for words the pixel font cannot draw (a translation
/// into Chinese). Asked for while the screen is built, drawn after its shapes; the buffers are reused.
/// </summary>
internal sealed class OverlayLabels
{
    private struct Label
    {
        public string text;
        public Rect rect;
        public int size;
        public Color color;
        public TextAnchor anchor;
    }

    private readonly List<Label> labels = new();
    private readonly TextDrawer drawer = new();

    public int Count => labels.Count;

    public void Clear() => labels.Clear();

    /// <summary>One line of <paramref name="height"/> pixels; (x, y) is its bottom-left corner, or its bottom centre when centred.</summary>
    public void Add(string text, float x, float y, float height, Color color, bool centred)
    {
        var font = Font.defaultFont;
        if (font is null || text.Length == 0) return;
        font.RequestCharactersInTexture(text);
        const float Wide = 4000f;
        var rect = centred ? new Rect(x - Wide * 0.5f, y, Wide, height) : new Rect(x, y, Wide, height);
        labels.Add(new Label
        {
            text = text, rect = rect, size = Math.Max(1, (int)MathF.Round(height * 1.25f)), color = color,
            anchor = centred ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft,
        });
    }

    public void Draw(IGraphics graphics)
    {
        var font = Font.defaultFont;
        if (font is null) return;
        for (var i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            drawer.Draw(graphics, l.text, font, l.size, l.color, l.anchor, l.rect, false);
        }
    }
}
