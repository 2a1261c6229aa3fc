using Orchard.Engine;

namespace Orchard.Desktop;

/// <summary>
/// The window's icon, painted in code so it exists before any bundle is read: a round red fruit
/// with a highlight, a stem and a leaf, antialiased by coverage at the edges.
/// </summary>
internal static class WindowIcon
{
    public static Texture2D Create(int size = 64)
    {
        var tex = new Texture2D(size, size, null, "WindowIcon");
        var s = (float)size;
        var body = new Vector2(s * 0.5f, s * 0.45f);
        var radius = s * 0.40f;
        var leaf = new Vector2(s * 0.66f, s * 0.86f);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // painted with y up; texture rows run top first
            var p = new Vector2(x + 0.5f, size - y - 0.5f);
            var c = new Color(0, 0, 0, 0);

            var stemCover = Cover(Mathf.Abs(p.x - s * 0.5f) - s * 0.035f) * Cover(p.y - s * 0.93f) * Cover(s * 0.78f - p.y);
            c = Over(c, new Color(0.42f, 0.27f, 0.14f, 1f), stemCover);

            var d = Vector2.Distance(p, body) - radius;
            var shade = Mathf.Clamp01(0.55f + 0.45f * ((p.y - body.y) / radius + (body.x - p.x) / radius) * 0.5f);
            var red = Color.Lerp(new Color(0.62f, 0.07f, 0.10f, 1f), new Color(0.93f, 0.22f, 0.20f, 1f), shade);
            c = Over(c, red, Cover(d));

            var shine = Vector2.Distance(p, body + new Vector2(-radius * 0.38f, radius * 0.40f)) - radius * 0.18f;
            c = Over(c, new Color(1f, 0.92f, 0.90f, 1f), Cover(shine) * 0.7f);

            // leaf: an ellipse leaning right
            var q = p - leaf;
            var u = (q.x * 0.8f + q.y * 0.6f) / (s * 0.16f);
            var v = (-q.x * 0.6f + q.y * 0.8f) / (s * 0.075f);
            var leafD = (Mathf.Sqrt(u * u + v * v) - 1f) * s * 0.075f;
            c = Over(c, new Color(0.30f, 0.66f, 0.22f, 1f), Cover(leafD));

            tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return tex;
    }

    // Coverage of a pixel by a shape whose signed distance is d (negative inside).
    private static float Cover(float d) => Mathf.Clamp01(0.5f - d);

    private static Color Over(Color under, Color top, float a)
    {
        a *= top.a;
        var outA = a + under.a * (1 - a);
        if (outA <= 0) return new Color(0, 0, 0, 0);
        return new Color(
            (top.r * a + under.r * under.a * (1 - a)) / outA,
            (top.g * a + under.g * under.a * (1 - a)) / outA,
            (top.b * a + under.b * under.a * (1 - a)) / outA,
            outA);
    }
}
