using System.Runtime.CompilerServices;

namespace Orchard.Engine;

/// <summary>
/// What fills a window of another shape than the screen around it (the sides of a landscape window, the
/// top and bottom of a tall one): a plain colour, and over it a picture continued from the screen. The
/// window host clears the window to the colour and draws the picture before the render passes, in the
/// margins only.
/// </summary>
public static class ScreenMargins
{
    private static readonly WorldLocal<Vertex[]> verticesInWorld = new(static () => new Vertex[64], keptOnReset: true);
    private static Vertex[] vertices { get => verticesInWorld.Value; set => verticesInWorld.Value = value; }

    private static readonly WorldLocal<int[]> indicesInWorld = new(static () => new int[96], keptOnReset: true);

    private static int[] indices { get => indicesInWorld.Value; set => indicesInWorld.Value = value; }

    static ScreenMargins()
    {
    }

    /// <summary>The plain colour of the margins (black unless set); the window is cleared to it each frame.</summary>
    public static Color color { get => look.Value.color; set => look.Value.color = value; }

    private sealed class Look { public Color color = Color.black; public Sprite? art; }

    private static readonly WorldLocal<Look> look = new(static () => new Look());

    /// <summary>
    /// A picture laid in copies side by side, one of them exactly under the screen, so the scene seems to
    /// go on to the sides; above and below the copies its top and bottom rows are drawn stretched (sky up,
    /// ground down). A picture whose left and right edges meet continues without a seam. Null: the colour alone.
    /// </summary>
    public static Sprite? art { get => look.Value.art; set => look.Value.art = value; }

    /// <summary>Changes whenever what <see cref="Draw"/> would draw over <paramref name="view"/> does (for a host keeping it in a picture).</summary>
    public static long Signature(Rect view)
    {
        var l = look.Value;
        return HashCode.Combine(view, l.color, l.art is { } a ? RuntimeHelpers.GetHashCode(a) : 0, l.art?.texture.contentVersion ?? 0);
    }

    /// <summary>Lay the picture over the parts of <paramref name="view"/> outside the screen (0, 0, w, h), in one draw.</summary>
    public static void Draw(IGraphics graphics, Rect view, int screenW, int screenH)
    {
        float w = screenW, h = screenH;
        if (view.xMin >= 0 && view.yMin >= 0 && view.xMax <= w && view.yMax <= h) return;
        if (art is not { } sprite) return;
        var n = 0;
        var uv = sprite.uv;
        // Half a texel in from the edge rows, so the stretched strips take one row's colour exactly.
        var rowTop = uv.w - 0.5f / sprite.texture.height;
        var rowBottom = uv.y + 0.5f / sprite.texture.height;
        var first = (int)MathF.Floor(view.xMin / w);
        var last = (int)MathF.Ceiling(view.xMax / w) - 1;
        for (var k = first; k <= last; k++)
        {
            var x0 = MathF.Max(k * w, view.xMin);
            var x1 = MathF.Min((k + 1) * w, view.xMax);
            if (x1 <= x0) continue;
            var u0 = uv.x + (uv.z - uv.x) * (x0 / w - k);
            var u1 = uv.x + (uv.z - uv.x) * (x1 / w - k);
            if (k != 0) Quad(ref n, x0, 0, x1, h, Color.white, new Vector4(u0, uv.y, u1, uv.w));
            Quad(ref n, x0, view.yMin, x1, 0, Color.white, new Vector4(u0, rowBottom, u1, rowBottom));
            Quad(ref n, x0, h, x1, view.yMax, Color.white, new Vector4(u0, rowTop, u1, rowTop));
        }
        Flush(graphics, ref n, sprite.texture);
    }

    private static void Quad(ref int n, float x0, float y0, float x1, float y1, Color c, Vector4 uv)
    {
        if (x1 <= x0 || y1 <= y0) return;
        if (vertices.Length < n + 4) Array.Resize(ref verticesInWorld.Value, vertices.Length * 2);
        if (indices.Length < (n + 4) / 4 * 6) Array.Resize(ref indicesInWorld.Value, indices.Length * 2);
        vertices[n] = new Vertex(new Vector3(x0, y0, 0), c, new Vector2(uv.x, uv.y));
        vertices[n + 1] = new Vertex(new Vector3(x1, y0, 0), c, new Vector2(uv.z, uv.y));
        vertices[n + 2] = new Vertex(new Vector3(x1, y1, 0), c, new Vector2(uv.z, uv.w));
        vertices[n + 3] = new Vertex(new Vector3(x0, y1, 0), c, new Vector2(uv.x, uv.w));
        WorldRenderPass.WriteQuadIndices(indices, n / 4 * 6, n);
        n += 4;
    }

    private static void Flush(IGraphics graphics, ref int n, Texture2D? texture)
    {
        if (n > 0) graphics.DrawTriangles(vertices.AsSpan(0, n), indices.AsSpan(0, n / 4 * 6), texture, null);
        n = 0;
    }
}
