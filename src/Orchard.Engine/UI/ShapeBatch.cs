/*
 * Collects coloured shapes as quads and submits them in a single triangle call. Rect, Frame and
 * Line all end in Quad, which appends four vertices and six indices. Draw leaves the contents in
 * place, so a caller calls Clear before gathering the next set.
 */
namespace Orchard.Engine.UI;

/// <summary>Plain-colour quads gathered into one triangle draw; the buffers are reused every frame.</summary>
internal sealed class ShapeBatch
{
    /// <summary>
    /// Room for 64 quads: 64 * 4 vertices and 64 * 6 indices. The two sizes must keep this ratio,
    /// because Grow tests only the vertices.
    /// </summary>
    private Vertex[] vertices = new Vertex[256];
    private int[] indices = new int[384];
    private int vertexCount, indexCount;

    public void Clear() { vertexCount = 0; indexCount = 0; }

    public void Rect(float x, float y, float w, float h, Color c) =>
        Quad(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h), c);

    public void Rect(Rect r, Color c) => Rect(r.x, r.y, r.width, r.height, c);

    /// <summary>A rectangle outline of the given thickness drawn inside the rectangle.</summary>
    public void Frame(Rect r, float t, Color c)
    {
        Rect(r.x, r.y, r.width, t, c);
        Rect(r.x, r.yMax - t, r.width, t, c);
        // The sides leave out the corners already covered by the bottom and top strips, so a
        // translucent colour is not blended twice there.
        Rect(r.x, r.y + t, t, r.height - 2 * t, c);
        Rect(r.xMax - t, r.y + t, t, r.height - 2 * t, c);
    }

    /// <summary>A thick segment from a to b.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var d = b - a;
        var len = MathF.Sqrt(d.x * d.x + d.y * d.y);
        // Too short to have a direction; dividing by a zero length would give NaN corners.
        if (len <= 1e-5f) return;
        // Half the thickness along the left-hand normal. From (0,0) to (10,0) with thickness 2, n
        // is (0,1) and the quad spans y from -1 to 1.
        var n = new Vector2(-d.y / len, d.x / len) * (thickness * 0.5f);
        Quad(a - n, b - n, b + n, a + n, c);
    }

    /// <summary>Corners counter-clockwise with y up, as every pass winds its quads.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c)
    {
        Grow();
        var i = vertexCount;
        vertices[i] = new Vertex(new Vector3(p0.x, p0.y, 0), c, new Vector2(0, 0));
        vertices[i + 1] = new Vertex(new Vector3(p1.x, p1.y, 0), c, new Vector2(1, 0));
        vertices[i + 2] = new Vertex(new Vector3(p2.x, p2.y, 0), c, new Vector2(1, 1));
        vertices[i + 3] = new Vertex(new Vector3(p3.x, p3.y, 0), c, new Vector2(0, 1));
        // Two triangles share the diagonal p0-p2; the second quad, with i = 4, adds 4,5,6 and
        // 4,6,7.
        indices[indexCount++] = i; indices[indexCount++] = i + 1; indices[indexCount++] = i + 2;
        indices[indexCount++] = i; indices[indexCount++] = i + 2; indices[indexCount++] = i + 3;
        vertexCount += 4;
    }

    public void Draw(IGraphics g)
    {
        if (indexCount == 0) return;
        g.DrawTriangles(vertices.AsSpan(0, vertexCount), indices.AsSpan(0, indexCount), null, null);
    }

    private void Grow()
    {
        if (vertexCount + 4 <= vertices.Length) return;
        Array.Resize(ref vertices, vertices.Length * 2);
        Array.Resize(ref indices, indices.Length * 2);
    }
}
