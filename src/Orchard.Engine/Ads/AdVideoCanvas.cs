namespace Orchard.Engine.Ads;

/// <summary>
/// Flat shapes and sprites for a simulated video, gathered into as few draws as the textures allow (one
/// per run of the same texture). Screen pixels, y up. The buffers are kept between frames.
/// </summary>
public sealed class AdVideoCanvas
{
    private Vertex[] vertices = new Vertex[256];
    private int[] indices = new int[384];
    private int vertexCount, indexCount;
    private Texture2D? texture;
    private IGraphics? graphics;

    internal void Begin(IGraphics g)
    {
        graphics = g;
        vertexCount = indexCount = 0;
        texture = null;
    }

    internal void End()
    {
        Flush();
        graphics = null;
    }

    public void Rect(Rect r, Color c) => Gradient(r, c, c);

    /// <summary>A rectangle shading from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void Gradient(Rect r, Color bottom, Color top)
    {
        Use(null);
        Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax),
            bottom, bottom, top, top, new Vector4(0, 0, 1, 1));
    }

    /// <summary>A sprite centred on a point, at a size, turned by <paramref name="degrees"/> (anticlockwise), tinted.</summary>
    public void Sprite(Sprite sprite, Vector2 centre, Vector2 size, float degrees, Color tint)
    {
        Use(sprite.texture);
        var a = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        var hx = new Vector2(cos, sin) * (size.x * 0.5f);
        var hy = new Vector2(-sin, cos) * (size.y * 0.5f);
        Quad(centre - hx - hy, centre + hx - hy, centre + hx + hy, centre - hx + hy, tint, tint, tint, tint, sprite.uv);
    }

    /// <summary>
    /// A sprite covering the rectangle, its overhang cropped, as a picture fills a frame. <paramref name="keepY"/>
    /// says which part of a picture too tall is kept: 0 its foot, 0.5 its middle, 1 its top.
    /// </summary>
    public void Cover(Sprite sprite, Rect r, Color tint, float keepY = 0.5f)
    {
        Use(sprite.texture);
        var uv = sprite.uv;
        var aspect = sprite.rect.width / Math.Max(1f, sprite.rect.height);
        var want = r.width / Math.Max(1f, r.height);
        if (want > aspect)
        {
            var keep = aspect / want; // crop top and bottom
            var cut = (uv.w - uv.y) * (1f - keep);
            var below = cut * Mathf.Clamp01(keepY);
            uv = new Vector4(uv.x, uv.y + below, uv.z, uv.w - (cut - below));
        }
        else
        {
            var keep = want / aspect; // crop the sides
            var w = (uv.z - uv.x) * (1f - keep) * 0.5f;
            uv = new Vector4(uv.x + w, uv.y, uv.z - w, uv.w);
        }
        Quad(new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax),
            tint, tint, tint, tint, uv);
    }

    private void Use(Texture2D? t)
    {
        if (ReferenceEquals(t, texture)) return;
        Flush();
        texture = t;
    }

    private void Flush()
    {
        if (indexCount > 0 && graphics is not null) graphics.DrawTriangles(vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount), texture, null);
        vertexCount = indexCount = 0;
    }

    private void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c0, Color c1, Color c2, Color c3, Vector4 uv)
    {
        if (vertexCount + 4 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
            Array.Resize(ref indices, indices.Length * 2);
        }
        var i = vertexCount;
        vertices[i] = new Vertex(new Vector3(p0.x, p0.y, 0), c0, new Vector2(uv.x, uv.y));
        vertices[i + 1] = new Vertex(new Vector3(p1.x, p1.y, 0), c1, new Vector2(uv.z, uv.y));
        vertices[i + 2] = new Vertex(new Vector3(p2.x, p2.y, 0), c2, new Vector2(uv.z, uv.w));
        vertices[i + 3] = new Vertex(new Vector3(p3.x, p3.y, 0), c3, new Vector2(uv.x, uv.w));
        indices[indexCount++] = i; indices[indexCount++] = i + 1; indices[indexCount++] = i + 2;
        indices[indexCount++] = i; indices[indexCount++] = i + 2; indices[indexCount++] = i + 3;
        vertexCount += 4;
    }
}
