namespace Orchard.Engine.UI;

/// <summary>
/// Immediate-mode drawing for the overlay hook (<c>OnGUI</c>). Positions are screen pixels from the
/// top-left corner, y down. What is asked for in a frame is drawn above the canvases in the next
/// picture (the overlay pass, order 1000), so it needs no window of its own.
/// </summary>
public static class GUI
{
    private struct LabelRequest
    {
        public Rect rect;
        public string text;
        public Font font;
        public int fontSize;
        public Color color;
        public TextAnchor alignment;
        public bool wrap;
    }

    /// <summary>What each engine world holds of this; a new world starts it afresh.</summary>
    private sealed class State
    {
        public List<LabelRequest> pending = new();
        public List<LabelRequest> drawing = new();
        public int pendingFrame = -1;
    }

    private static readonly WorldLocal<State> state = new(static () => new State());
    private static State Current => state.Value;
    private static readonly OverlayPass Pass = new();

    static GUI()
    {
        RenderPipeline.Add(Pass);
    }

    /// <summary>Draw a text in a screen rectangle (from the top-left corner).</summary>
    public static void Label(Rect position, string text, GUIStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = style.font ?? Font.defaultFont;
        if (font is null) return;
        if (Current.pendingFrame != Time.frameCount) { Current.pending.Clear(); Current.pendingFrame = Time.frameCount; }
        font.RequestCharactersInTexture(text);
        // Flip to the engine's bottom-left screen convention.
        var r = new Rect(position.x, Screen.height - position.y - position.height, position.width, position.height);
        Current.pending.Add(new LabelRequest
        {
            rect = r, text = text, font = font, fontSize = style.fontSize, color = style.normal.textColor,
            alignment = style.alignment, wrap = style.wordWrap,
        });
    }

    /// <summary>How many labels were asked for in this frame.</summary>
    public static int PendingLabelCount => Current.pendingFrame == Time.frameCount ? Current.pending.Count : 0;

    private sealed class OverlayPass : IRenderPass
    {
        // One pass serves every engine world of the process; each world draws with a drawer of its own.
        private static readonly WorldLocal<TextDrawer> drawerInWorld = new(static () => new TextDrawer(), keptOnReset: true);
        private static TextDrawer drawer => drawerInWorld.Value;

        public int Order => 1000;

        public void Render(IGraphics graphics)
        {
            // Labels asked for since the last picture; those of an older frame are dropped.
            if (Current.pendingFrame >= Time.frameCount - 1)
                (Current.drawing, Current.pending) = (Current.pending, Current.drawing);
            Current.pending.Clear();
            for (var i = 0; i < Current.drawing.Count; i++)
            {
                var l = Current.drawing[i];
                drawer.Draw(graphics, l.text, l.font, l.fontSize, l.color, l.alignment, l.rect, l.wrap);
            }
            Current.drawing.Clear();
        }
    }
}
