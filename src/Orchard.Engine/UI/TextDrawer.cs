/*
 * Turns a string into quads with TextGenerator, copies that mesh into reusable lists, converts
 * each vertex to the graphics' own format and issues a single triangle draw with the font's
 * texture.
 */
using System.Runtime.InteropServices;

namespace Orchard.Engine.UI;

/// <summary>Draws lines of text straight to the graphics (overlay labels), one triangle draw each; its buffers are reused.</summary>
internal sealed class TextDrawer
{
    private readonly VertexHelper vh = new();
    private readonly List<UIVertex> verts = new();
    private readonly List<int> idx = new();
    private Vertex[] buffer = new Vertex[64];

    public void Draw(IGraphics graphics, string text, Font font, int fontSize, Color color, TextAnchor alignment, Rect rect, bool wrap)
    {
        vh.Clear();
        TextGenerator.Populate(vh, text, font, fontSize, 1, color, alignment, rect, wrap, false);
        vh.CopyTo(verts, idx);
        if (verts.Count == 0) return;
        // Grows at least twofold and is not shrunk: 17 visible glyphs need 68 vertices, so the
        // first 64 slots become 128. Slots past verts.Count may hold an earlier text, hence the
        // slice below.
        if (buffer.Length < verts.Count) buffer = new Vertex[Math.Max(verts.Count, buffer.Length * 2)];
        for (var k = 0; k < verts.Count; k++)
        {
            var v = verts[k];
            buffer[k] = new Vertex(v.position, v.color, new Vector2(v.uv0.x, v.uv0.y));
        }
        graphics.DrawTriangles(buffer.AsSpan(0, verts.Count), CollectionsMarshal.AsSpan(idx), font.texture, null);
    }
}
