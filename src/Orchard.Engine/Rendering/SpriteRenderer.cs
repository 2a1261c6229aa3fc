namespace Orchard.Engine;

/// <summary>
/// Draws a sprite at its transform (position, rotation and scale), sized by the sprite's bounds in
/// world units and placed by its pivot. Flipping mirrors it about the transform's origin. Sliced, it
/// fills <see cref="size"/> instead, keeping the sprite's borders (texels / pixels per unit) unstretched.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    /// <summary>Tints the sprite (multiplied with its pixels).</summary>
    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }
    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; }

    /// <summary>The drawn size in world units when <see cref="drawMode"/> is sliced (before the transform's scale).</summary>
    public Vector2 size { get; set; } = Vector2.one;

    internal override void Render(IGraphics graphics, in CameraProjection projection, RenderBuffers buffers)
    {
        var s = sprite;
        if (s is null || color.a <= 0) return;
        if (drawMode == SpriteDrawMode.Sliced)
        {
            RenderSliced(graphics, projection, buffers, s);
            return;
        }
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

    private readonly float[] xs = new float[4], ys = new float[4], us = new float[4], vs = new float[4];

    private void RenderSliced(IGraphics graphics, in CameraProjection projection, RenderBuffers buffers, Sprite s)
    {
        var w = size.x;
        var h = size.y;
        var b = s.border * (1f / s.pixelsPerUnit);
        // Borders wider than the size shrink together, as the nine-slice image does.
        var kx = b.x + b.z > w && b.x + b.z > 0 ? w / (b.x + b.z) : 1f;
        var ky = b.y + b.w > h && b.y + b.w > 0 ? h / (b.y + b.w) : 1f;
        var x0 = -s.pivot.x * w;
        var y0 = -s.pivot.y * h;
        xs[0] = x0; xs[1] = x0 + b.x * kx; xs[2] = x0 + w - b.z * kx; xs[3] = x0 + w;
        ys[0] = y0; ys[1] = y0 + b.y * ky; ys[2] = y0 + h - b.w * ky; ys[3] = y0 + h;
        var r = s.rect;
        float tw = s.texture.width, th = s.texture.height;
        us[0] = r.x / tw; us[1] = (r.x + s.border.x) / tw; us[2] = (r.xMax - s.border.z) / tw; us[3] = r.xMax / tw;
        vs[0] = r.y / th; vs[1] = (r.y + s.border.y) / th; vs[2] = (r.yMax - s.border.w) / th; vs[3] = r.yMax / th;
        if (flipX) for (var i = 0; i < 4; i++) xs[i] = -xs[i];
        if (flipY) for (var i = 0; i < 4; i++) ys[i] = -ys[i];

        var t = transform;
        var c = color;
        var v = buffers.Vertices;
        for (var j = 0; j < 4; j++)
        for (var i = 0; i < 4; i++)
            v[j * 4 + i] = new Vertex(projection.ToScreen(t.TransformPoint(new Vector3(xs[i], ys[j], 0))), c, new Vector2(us[i], vs[j]));
        var idx = buffers.Indices;
        var n = 0;
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var a = j * 4 + i;
            idx[n++] = a; idx[n++] = a + 1; idx[n++] = a + 5;
            idx[n++] = a; idx[n++] = a + 5; idx[n++] = a + 4;
        }
        graphics.DrawTriangles(v.AsSpan(0, 16), idx.AsSpan(0, n), s.texture, sharedMaterial);
    }
}
