namespace Orchard.Engine;

/// <summary>
/// Draws a sprite at its transform (position, rotation and scale), sized by the sprite's bounds in
/// world units and placed by its pivot. Flipping mirrors it about the transform's origin.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    /// <summary>Tints the sprite (multiplied with its pixels).</summary>
    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }
    public bool flipY { get; set; }

    internal override void Render(IGraphics graphics, in CameraProjection projection, RenderBuffers buffers)
    {
        var s = sprite;
        if (s is null || color.a <= 0) return;
        var size = s.bounds;
        var x0 = -s.pivot.x * size.x;
        var y0 = -s.pivot.y * size.y;
        var x1 = x0 + size.x;
        var y1 = y0 + size.y;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        var uv = s.uv;
        var t = transform;
        var c = color;

        var v = buffers.Vertices;
        v[0] = new Vertex(projection.ToScreen(t.TransformPoint(new Vector3(x0, y0, 0))), c, new Vector2(uv.x, uv.y));
        v[1] = new Vertex(projection.ToScreen(t.TransformPoint(new Vector3(x1, y0, 0))), c, new Vector2(uv.z, uv.y));
        v[2] = new Vertex(projection.ToScreen(t.TransformPoint(new Vector3(x1, y1, 0))), c, new Vector2(uv.z, uv.w));
        v[3] = new Vertex(projection.ToScreen(t.TransformPoint(new Vector3(x0, y1, 0))), c, new Vector2(uv.x, uv.w));
        WorldRenderPass.WriteQuadIndices(buffers.Indices, 0, 0);
        graphics.DrawTriangles(v.AsSpan(0, 4), buffers.Indices.AsSpan(0, 6), s.texture, sharedMaterial);
    }
}
