/*
 * Brings layouts up to date, collects the visible entries from UIRegistry, and issues one draw
 * call per graphic in the order of that list. Vertices are transformed on the CPU into a scratch
 * buffer that is reused from graphic to graphic.
 */
namespace Orchard.Engine.UI;

/// <summary>Draws every canvas after the world: each graphic's cached mesh, moved to screen pixels.</summary>
internal sealed class CanvasRenderPass : IRenderPass
{
    // One pass serves every engine world of the process; each world draws from a buffer of its own.
    private static readonly WorldLocal<Vertex[]> bufferInWorld = new(static () => new Vertex[256], keptOnReset: true);
    private static Vertex[] buffer { get => bufferInWorld.Value; set => bufferInWorld.Value = value; }

    public int Order => 100;

    public void Render(IGraphics graphics)
    {
        UIRegistry.UpdateLayouts();
        UIRegistry.Collect();
        var entries = UIRegistry.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var g = e.graphic;
            if (e.alpha <= 0) continue;
            g.Rebuild();
            var verts = g.MeshVertices;
            var idx = g.MeshIndices;
            if (verts.Length == 0 || idx.Length == 0) continue;
            // Grows to at least double and never shrinks: from 256, a mesh of 300 vertices gives
            // 512, and one of 1000 gives 1000.
            if (buffer.Length < verts.Length) buffer = new Vertex[Math.Max(verts.Length, buffer.Length * 2)];
            var tint = g.currentTint;
            tint.a *= e.alpha;
            var t = g.transform;
            var cam = e.camera;
            for (var k = 0; k < verts.Length; k++)
            {
                ref readonly var v = ref verts[k];
                Color c = v.color;
                var p = t.TransformPoint(v.position);
                // Without a camera the transformed point is used as screen pixels directly; with
                // one it is projected and its depth dropped.
                if (cam is not null) { p = cam.WorldToScreenPoint(p); p.z = 0; }
                buffer[k] = new Vertex(p, c * tint, new Vector2(v.uv0.x, v.uv0.y));
            }
            // Only the filled part is passed, since the rest may hold vertices of an earlier,
            // larger mesh.
            graphics.DrawTriangles(buffer.AsSpan(0, verts.Length), idx, g.mainTexture, g.material);
        }
    }
}
