using System.Runtime.CompilerServices;

namespace Orchard.Engine;

/// <summary>
/// Draws the world through the main camera: its background, then every enabled renderer on an active
/// object in draw order, as triangles in screen pixels.
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    // One pass serves every engine world of the process; each world draws from buffers of its own.
    private static readonly WorldLocal<RenderBuffers> buffersInWorld = new(static () => new RenderBuffers(), keptOnReset: true);
    private static RenderBuffers buffers => buffersInWorld.Value;

    public static WorldRenderPass Instance { get; } = new();

    private WorldRenderPass() { }

    public int Order => 0;

    /// <summary>Put the pass into the pipeline (done when the first renderer or camera is enabled).</summary>
    public static void EnsureInstalled()
    {
        var passes = RenderPipeline.Passes;
        for (var i = 0; i < passes.Count; i++)
            if (ReferenceEquals(passes[i], Instance)) return;
        RenderPipeline.Add(Instance);
    }

    public void Render(IGraphics graphics)
    {
        var cam = Camera.main;
        if (cam is null) return;
        var projection = cam.DrawProjection();
        var list = WorldRenderers.InDrawOrder();
        var still = StaticRun(list, projection, cam.backgroundColor, out var signature);
        var first = 0;
        if (still == 0) DrawBackground(graphics, cam.backgroundColor);
        else if (graphics.BeginStaticLayer(signature))
        {
            DrawBackground(graphics, cam.backgroundColor);
            for (; first < still; first++) list[first].Render(graphics, projection, buffers);
            graphics.EndStaticLayer();
        }
        else first = still;

        for (var i = first; i < list.Count; i++)
        {
            var r = list[i];
            if (!IsLive(r)) continue;
            try
            {
                // Bodies are drawn between their last two physics steps, so motion is smooth at any
                // display rate; the simulation itself is untouched.
                if (r.CarriedByBody && CarrierOf(r) is { } rb && rb.TryGetDrawPose(out var from, out var to, out var turn))
                    r.Render(graphics, projection.Posed(from, to, turn), buffers);
                else
                    r.Render(graphics, projection, buffers);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>
    /// How many renderers at the start of the draw order make the still layer (static sprites, none carried
    /// by a moving body), and a signature of everything they and the background draw.
    /// </summary>
    private static int StaticRun(List<Renderer> list, in CameraProjection projection, Color background, out long signature)
    {
        var hash = new HashCode();
        hash.Add(projection.CenterX);
        hash.Add(projection.CenterY);
        hash.Add(projection.PixelsPerUnitX);
        hash.Add(projection.PixelsPerUnitY);
        hash.Add(projection.HalfScreenW);
        hash.Add(projection.HalfScreenH);
        hash.Add(background);
        var n = 0;
        for (; n < list.Count; n++)
        {
            if (list[n] is not SpriteRenderer { isStatic: true } r || !IsLive(r)) break;
            if (r.sharedMaterial is not null || r.sprite is not { } sprite) break;
            var t = r.transform;
            hash.Add(RuntimeHelpers.GetHashCode(r));
            hash.Add(RuntimeHelpers.GetHashCode(sprite));
            hash.Add(sprite.texture.contentVersion);
            hash.Add(r.color);
            hash.Add(r.flipX);
            hash.Add(r.flipY);
            hash.Add(r.drawMode);
            hash.Add(r.size);
            hash.Add(t.position);
            hash.Add(t.lossyScale);
            hash.Add(t.rotation.zDegrees);
        }
        hash.Add(n);
        signature = hash.ToHashCode();
        return n;
    }

    // Registration follows the enable hooks; this guards objects destroyed without them (a reset).
    private static bool IsLive(Renderer r) => r.registryIndex >= 0 && !r.IsDestroyed && r.gameObject.activeInHierarchy;

    private static IDrawPoseSource? CarrierOf(Renderer r)
    {
        var stamp = DrawPoseSources.Stamp;
        if (r.carrierStamp != stamp)
        {
            r.carrierStamp = stamp;
            r.carrier = null;
            for (var t = r.transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<IDrawPoseSource>() is { } b) { r.carrier = b; break; }
        }
        return r.carrier;
    }

    private void DrawBackground(IGraphics graphics, Color color)
    {
        if (color.a <= 0) return;
        float w = Screen.width, h = Screen.height;
        var v = buffers.Vertices;
        v[0] = new Vertex(new Vector3(0, 0, 0), color, new Vector2(0, 0));
        v[1] = new Vertex(new Vector3(w, 0, 0), color, new Vector2(1, 0));
        v[2] = new Vertex(new Vector3(w, h, 0), color, new Vector2(1, 1));
        v[3] = new Vertex(new Vector3(0, h, 0), color, new Vector2(0, 1));
        WriteQuadIndices(buffers.Indices, 0, 0);
        graphics.DrawTriangles(v.AsSpan(0, 4), buffers.Indices.AsSpan(0, 6), null, null);
    }

    internal static void WriteQuadIndices(int[] indices, int at, int firstVertex)
    {
        indices[at] = firstVertex;
        indices[at + 1] = firstVertex + 1;
        indices[at + 2] = firstVertex + 2;
        indices[at + 3] = firstVertex;
        indices[at + 4] = firstVertex + 2;
        indices[at + 5] = firstVertex + 3;
    }
}
