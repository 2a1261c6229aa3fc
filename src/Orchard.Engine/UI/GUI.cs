using System.Runtime.InteropServices;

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

    private static List<LabelRequest> pending = new();
    private static List<LabelRequest> drawing = new();
    private static int pendingFrame = -1;
    private static readonly OverlayPass Pass = new();

    static GUI()
    {
        RenderPipeline.Add(Pass);
        EngineLoop.Resetting += static () => { pending.Clear(); drawing.Clear(); pendingFrame = -1; };
    }

    /// <summary>Draw a text in a screen rectangle (from the top-left corner).</summary>
    public static void Label(Rect position, string text, GUIStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = style.font ?? Font.defaultFont;
        if (font is null) return;
        if (pendingFrame != Time.frameCount) { pending.Clear(); pendingFrame = Time.frameCount; }
        font.RequestCharactersInTexture(text);
        // Flip to the engine's bottom-left screen convention.
        var r = new Rect(position.x, Screen.height - position.y - position.height, position.width, position.height);
        pending.Add(new LabelRequest
        {
            rect = r, text = text, font = font, fontSize = style.fontSize, color = style.normal.textColor,
            alignment = style.alignment, wrap = style.wordWrap,
        });
    }

    /// <summary>How many labels were asked for in this frame.</summary>
    public static int PendingLabelCount => pendingFrame == Time.frameCount ? pending.Count : 0;

    private sealed class OverlayPass : IRenderPass
    {
        private readonly VertexHelper vh = new();
        private readonly List<UIVertex> verts = new();
        private readonly List<int> idx = new();
        private Vertex[] buffer = new Vertex[64];

        public int Order => 1000;

        public void Render(IGraphics graphics)
        {
            // Labels asked for since the last picture; those of an older frame are dropped.
            if (pendingFrame >= Time.frameCount - 1)
                (drawing, pending) = (pending, drawing);
            pending.Clear();
            for (var i = 0; i < drawing.Count; i++)
            {
                var l = drawing[i];
                vh.Clear();
                TextGenerator.Populate(vh, l.text, l.font, l.fontSize, 1, l.color, l.alignment, l.rect, l.wrap, false);
                vh.CopyTo(verts, idx);
                if (verts.Count == 0) continue;
                if (buffer.Length < verts.Count) buffer = new Vertex[Math.Max(verts.Count, buffer.Length * 2)];
                for (var k = 0; k < verts.Count; k++)
                {
                    var v = verts[k];
                    buffer[k] = new Vertex(v.position, v.color, new Vector2(v.uv0.x, v.uv0.y));
                }
                graphics.DrawTriangles(buffer.AsSpan(0, verts.Count), CollectionsMarshal.AsSpan(idx), l.font.texture, null);
            }
            drawing.Clear();
        }
    }
}
